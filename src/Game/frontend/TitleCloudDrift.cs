using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Frontend;

/// <summary>Moves a cloud slowly across the sky and brings it back round, so the held title frame still lives.</summary>
public sealed class TitleCloudDrift : Behaviour
{
    public float speed = 2f;
    public const float Span = 240f;

    public override void Update()
    {
        var p = Transform.Position;
        p.X += speed * Time.UnscaledDeltaTime;
        if (p.X > Span) p.X = -Span;
        Transform.Position = new Vector3(p.X, p.Y, p.Z);
    }
}
