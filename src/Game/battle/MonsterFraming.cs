using System.Numerics;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Battle;

/// <summary>
/// Where a monster stands and how the paused camera looks at it: a small one is grown and a big one
/// stands further off, so each fills about a third of the view's height; the camera tips down just
/// enough to centre it, and the scenery between the two is put out of sight for the fight.
/// </summary>
public static class MonsterFraming
{
    /// <summary>Share of the view's height the monster is framed at.</summary>
    public const float ViewShare = 0.34f;
    public const float MinDistance = 2.6f;
    public const float MaxDistance = 18f;
    /// <summary>The steepest the camera looks down at a small monster.</summary>
    public const float MaxPitchDegrees = 16f;

    /// <summary>Distance at which something <paramref name="height"/> tall fills <see cref="ViewShare"/> of a view with this vertical field of view.</summary>
    public static float Distance(float height, float fovDegrees)
    {
        float tanHalf = MathF.Tan(fovDegrees * MathF.PI / 360f);
        float d = height / (ViewShare * 2f * MathF.Max(0.05f, tanHalf));
        return Math.Clamp(d, MinDistance, MaxDistance);
    }

    /// <summary>Height the monster should have at <paramref name="distance"/>: <see cref="ViewShare"/> of the view there.</summary>
    public static float WantedHeight(float distance, float fovDegrees) =>
        ViewShare * 2f * distance * MathF.Tan(fovDegrees * MathF.PI / 360f);

    /// <summary>Growth that brings a small monster up to <paramref name="wanted"/> (never shrinks, at most four times).</summary>
    public static float Growth(float height, float wanted) => Math.Clamp(wanted / MathF.Max(0.05f, height), 1f, MaxGrowth);

    public const float MaxGrowth = 5f;

    /// <summary>Degrees the camera tips down so that a point <paramref name="drop"/> below the eye and <paramref name="distance"/> ahead sits a little under the centre.</summary>
    public static float Pitch(float drop, float distance, float fovDegrees)
    {
        float toCentre = MathF.Atan2(drop, MathF.Max(0.1f, distance)) * 180f / MathF.PI;
        // Leave the monster slightly below the middle, where the name plate and its bar do not cover it.
        return Math.Clamp(toCentre - fovDegrees * 0.06f, 0f, MaxPitchDegrees);
    }

    /// <summary>Height of a monster from its lowest part (or its feet) to its top, from its parts' bounds.</summary>
    public static float Height(GameObject monster)
    {
        // Bounding spheres overstate flat parts (wings, capes), so only half of each radius counts.
        float foot = float.MaxValue, top = float.MinValue;
        foreach (var part in monster.GetComponentsInChildren<Renderer>(true))
        {
            var (c, r) = part.WorldBounds;
            top = MathF.Max(top, c.Y + r * 0.5f);
            foot = MathF.Min(foot, c.Y - r * 0.5f);
        }
        return top > foot ? MathF.Max(0.2f, top - MathF.Min(foot, monster.Transform.Position.Y + 0.3f)) : 1f;
    }

    /// <summary>
    /// Switches off the scenery drawn across the line from <paramref name="eye"/> to the monster's middle
    /// (a bush, a rock, a post); large pieces like ground and mountains stay. Returns what it switched off.
    /// </summary>
    public static List<Renderer> HideBetween(Vector3 eye, Vector3 target, GameObject monster)
    {
        var hidden = new List<Renderer>();
        var line = target - eye;
        float length = line.Length();
        if (length < 0.5f) return hidden;
        var dir = line / length;
        foreach (var r in EngineObject.FindObjectsOfType<Renderer>())
        {
            if (!r.Enabled || r.Transform.IsChildOf(monster.Transform)) continue;
            var (c, radius) = r.WorldBounds;
            if (radius > 3.5f) continue;
            float along = Vector3.Dot(c - eye, dir);
            if (along < 0.2f || along > length - 0.4f) continue;
            float off = (c - (eye + dir * along)).Length();
            if (off > radius * 0.9f + 0.25f) continue;
            r.Enabled = false;
            hidden.Add(r);
        }
        return hidden;
    }
}
