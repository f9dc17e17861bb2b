using System.Numerics;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>Puts its object at a fixed pose relative to the stage camera when the scene starts.</summary>
public sealed class StartPosition : Behaviour
{
    public Vector3 positionFromCamera;
    public Quaternion quatFromCamera = Quaternion.Identity;

    public override void Start()
    {
        var cam = StageCamera.Main();
        if (cam == null) return;
        var parent = Transform.Parent;
        Transform.SetParent(cam.Transform);
        Transform.LocalPosition = positionFromCamera;
        Transform.LocalRotation = quatFromCamera;
        Transform.SetParent(parent, keepWorld: true);
    }

    /// <summary>Stores the present pose relative to the camera (an authoring aid).</summary>
    public void SetPositionFromCamera()
    {
        var cam = StageCamera.Main();
        if (cam == null) return;
        positionFromCamera = cam.Transform.InverseTransformPoint(Transform.Position);
        quatFromCamera = Quaternion.Normalize(Quaternion.Inverse(cam.Transform.Rotation) * Transform.Rotation);
    }
}
