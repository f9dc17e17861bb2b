using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Progression;

/// <summary>Pictures of the hero windows painted in code: the level-up ray.</summary>
public static class HeroWindowArt
{
    private static Sprite? ray;

    /// <summary>A tapering beam of warm light, brightest at its foot.</summary>
    public static Sprite RaySprite => ray ??= MakeRay();

    private static Sprite MakeRay()
    {
        const int w = 64, h = 256;
        var img = new ImageData(w, h) { Name = "ui/levelup-ray" };
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1); // 0 at the tip (top), 1 at the foot
            float half = 2f + 28f * t;
            for (int x = 0; x < w; x++)
            {
                float d = MathF.Abs(x + 0.5f - w / 2f);
                float edge = Math.Clamp(half - d, 0f, 1.5f) / 1.5f;
                float core = Math.Clamp(1f - d / (half + 1f), 0f, 1f);
                float a = edge * (0.25f + 0.75f * t) * (0.45f + 0.55f * core);
                img.SetPixel(x, y, 255, (byte)(214 + 30 * core), (byte)(110 + 120 * core), (byte)Math.Clamp(a * 255f, 0f, 255f));
            }
        }
        var sprite = Sprite.FromImage(img, default, img.Name);
        sprite.Texture.Smooth = true;
        return sprite;
    }
}
