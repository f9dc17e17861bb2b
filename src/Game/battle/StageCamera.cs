using SoulCrown.Core;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>The stage's 3D main camera object ("Main Camera"), through the context's cache.</summary>
internal static class StageCamera
{
    public const string MainCameraName = CommonData.MainCameraName;

    public static GameObject? Main() => CommonData.GetInstance().Get3DMainCamera();
}
