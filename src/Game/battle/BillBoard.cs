using System.Numerics;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>Turns its object about the vertical axis to face the stage camera.</summary>
public sealed class BillBoard : Behaviour
{
    private GameObject? cam;

    public override void Update()
    {
        if (!EngineObject.IsAlive(cam)) cam = StageCamera.Main();
        if (cam == null) return;
        var c = cam.Transform.Position;
        var p = Transform.Position;
        if (Math.Abs(c.X - p.X) + Math.Abs(c.Z - p.Z) < 1e-4f) return;
        Transform.LookAt(new Vector3(c.X, p.Y, c.Z));
    }
}
