using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Bench;

/// <summary>A component with a small per-frame update, as many scene components have.</summary>
public sealed class BenchSpinner : Behaviour
{
    public float Angle;
    public float Speed = 90f;

    public override void Update()
    {
        Angle += Speed * Time.DeltaTime;
        if (Angle >= 360f) Angle -= 360f;
    }
}
