using SoulCrown.Engine.Scenes;

namespace SoulCrown.Tools;

/// <summary>Runs the launcher's preparation once the window and the engine are up.</summary>
internal sealed class StageLaunchBoot : Behaviour
{
    public Action? Run;

    public override void Start() => Run?.Invoke();
}
