using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>The stage's 3D main camera object ("Main Camera"), looked up while the scene lives.</summary>
internal static class StageCamera
{
    public const string MainCameraName = "Main Camera";

    public static GameObject? Main() => GameObject.Find(MainCameraName);
}
