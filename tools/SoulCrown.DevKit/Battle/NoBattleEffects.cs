using SoulCrown.Battle;

namespace SoulCrown.DevKit;

/// <summary>Battle effects for headless runs: remembers the last effect started.</summary>
public sealed class NoBattleEffects : IBattleEffects
{
    public string? LastEffect { get; private set; }

    public void StartEffect(string path) => LastEffect = path;
}
