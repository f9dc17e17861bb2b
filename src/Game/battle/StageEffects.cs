using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>Starts the battle effects of the stage by their path ("EffectBattle/PlayerSword1Effect").</summary>
public sealed class StageEffects : IBattleEffects
{
    private readonly Dictionary<string, EffectAutoOff?> found = new();

    public void StartEffect(string path)
    {
        if (!found.TryGetValue(path, out var fx) || !EngineObject.IsAlive(fx))
            found[path] = fx = GameObject.Find(path, includeInactive: true)?.GetComponent<EffectAutoOff>();
        fx?.StartEffect();
    }
}
