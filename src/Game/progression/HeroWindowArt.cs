/*
 * Computes three square sprites pixel by pixel, so no image files are needed. Each public property
 * paints its sprite on first read and keeps it in the current engine context's state, so a context
 * paints each picture once. Paint walks the pixels and asks the shape function it was given for an
 * opacity, while the colour depends only on the distance from the centre.
 */
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Progression;

/// <summary>Pictures of the level-up burst, painted in code: a sunburst of rays, a soft glow and a sparkle.</summary>
public static class HeroWindowArt
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public Sprite? burst;
        public Sprite? glow;
        public Sprite? sparkle;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    private static Sprite? burst { get => S.burst; set => S.burst = value; }
    private static Sprite? glow { get => S.glow; set => S.glow = value; }
    private static Sprite? sparkle { get => S.sparkle; set => S.sparkle = value; }

    public static Sprite BurstSprite => burst ??= Paint("ui/levelup-burst", 256, Burst);
    public static Sprite GlowSprite => glow ??= Paint("ui/levelup-glow", 128, Glow);
    public static Sprite SparkleSprite => sparkle ??= Paint("ui/levelup-sparkle", 64, Sparkle);

    private static Sprite Paint(string name, int size, Func<float, float, float> alphaAt)
    {
        var img = new ImageData(size, size) { Name = name };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // centred coordinates in -1..1
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                // Shape functions may stray outside 0..1; clamping here keeps the byte cast below
                // in range.
                float a = Math.Clamp(alphaAt(u, v), 0f, 1f);
                float hot = Math.Clamp(1f - MathF.Sqrt(u * u + v * v), 0f, 1f);
                // Runs from (255, 250, 240) at the centre to (255, 200, 90) at radius 1 and
                // beyond.
                img.SetPixel(x, y, 255, (byte)(200 + 50 * hot), (byte)(90 + 150 * hot), (byte)(a * 255f));
            }
        }
        var sprite = Sprite.FromImage(img, default, name);
        sprite.Texture.Smooth = true;
        return sprite;
    }

    /// <summary>Twelve rays of uneven length, fading outwards.</summary>
    private static float Burst(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float angle = MathF.Atan2(v, u);
        // The cosine peaks every 60 degrees; its negative half is cut to 0 and the sixth power
        // narrows each ray.
        float rays = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 6f)), 6f);
        // Stays within 0.5..1, so the division below never meets zero; neighbouring rays differ,
        // about 0.94 at 0 degrees and 0.56 at 60.
        float reach = 0.75f + 0.25f * MathF.Cos(angle * 3f + 0.7f);
        float fade = Math.Clamp(1f - r / reach, 0f, 1f);
        // The r * 6 factor fades the middle out within a radius of 1/6, where the rays would
        // merge.
        return rays * fade * Math.Clamp(r * 6f, 0f, 1f) * 0.9f;
    }

    private static float Glow(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float f = Math.Clamp(1f - r, 0f, 1f);
        return f * f * 0.85f;
    }

    /// <summary>A four-pointed star.</summary>
    private static float Sparkle(float u, float v)
    {
        float au = MathF.Abs(u), av = MathF.Abs(v);
        // Each term is one thin spike: at u = 0, v = 0.5 the first gives 0.5, the second 0.
        float star = MathF.Max(Math.Clamp(1f - au / 0.14f - av, 0f, 1f), Math.Clamp(1f - av / 0.14f - au, 0f, 1f));
        float core = Math.Clamp(1f - MathF.Sqrt(u * u + v * v) / 0.3f, 0f, 1f);
        return MathF.Max(star, core);
    }
}
