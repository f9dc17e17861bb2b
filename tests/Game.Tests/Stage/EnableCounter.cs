using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tests.Stage;

/// <summary>Counts how often its object was switched on.</summary>
public sealed class EnableCounter : Behaviour
{
    public int Enables;
    public override void OnEnable() => Enables++;
}
