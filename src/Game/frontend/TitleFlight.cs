using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Frontend;

/// <summary>
/// The title movie: the camera's flight from high over the lake down towards the castle. The title
/// sequence sets its time; the flight itself only turns a time into a camera pose.
/// </summary>
public sealed class TitleFlight : Behaviour
{
    public const string ObjectName = "Main Camera";

    public static readonly Vector3 From = new(-90, 52, -110);
    public static readonly Vector3 To = new(-33, 17, -22);
    public static readonly Vector3 LookFrom = new(-30, 0, 30);
    public static readonly Vector3 LookTo = new(-14, 15, 40);

    /// <summary>The camera the movie is drawn by (the scene's main camera).</summary>
    public Camera? targetCamera;

    /// <summary>Seconds the flight takes; after that it holds its last pose.</summary>
    public float duration = TitleSequence.DefaultPauseTime;

    public float time;

    public override void Awake()
    {
        targetCamera ??= GetComponent<Camera>();
        Evaluate(time);
    }

    /// <summary>Places the camera for <paramref name="seconds"/> into the flight.</summary>
    public void Evaluate(float seconds)
    {
        time = seconds;
        float u = duration <= 0 ? 1f : Math.Clamp(seconds / duration, 0f, 1f);
        float e = 1f - MathF.Pow(1f - u, 3f);
        // a gentle sideways arc, so the castle turns as it comes closer
        var pos = Vector3.Lerp(From, To, e) + new Vector3(0, 0, 1) * (MathF.Sin(e * MathF.PI) * 18f);
        Transform.Position = pos;
        Transform.LookAt(Vector3.Lerp(LookFrom, LookTo, e));
    }

    public static TitleFlight? FindInScene() =>
        GameObject.Find(ObjectName, includeInactive: true)?.GetComponent<TitleFlight>();
}
