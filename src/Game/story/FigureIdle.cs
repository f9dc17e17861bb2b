using System.Numerics;
using SoulCrown.Engine.Scenes;
using Time = SoulCrown.Engine.Timing.Time;

namespace SoulCrown.Story;

/// <summary>A figure's breathing: the body rises and settles by a centimetre, so a still cast does not look frozen. Timelines move the figure, never its body.</summary>
public sealed class FigureIdle : Behaviour
{
    public float phase;
    public float amount = 0.012f;
    private Vector3? rest;

    public override void Update()
    {
        rest ??= Transform.LocalPosition;
        float t = (float)Time.GameTime * 1.6f + phase;
        Transform.LocalPosition = rest.Value + new Vector3(0, MathF.Sin(t) * amount, 0);
    }
}
