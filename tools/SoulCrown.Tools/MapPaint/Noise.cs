/*
 * Hashes integer grid points to repeatable values, blends the four round a point and sums finer
 * copies for detail; nothing changes after construction, so parallel rows can share one instance.
 */
namespace SoulCrown.Tools.MapPaint;

/// <summary>Smooth value noise and its fractal sum, seeded, so the painting is the same on every run.</summary>
internal sealed class Noise(int seed)
{
    private float Hash(int x, int y)
    {
        // Overflow must wrap: already at x = 6 the first product leaves the int range.
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public float Value(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // Smoothstep makes the slope zero at grid lines, so cells meet without creases; 0.25
        // becomes 0.156.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Sum of octaves, about 0 to 1.</summary>
    public float Fbm(float x, float y, int octaves = 5)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y) * amp;
            norm += amp;
            x = x * 2.03f + 17.1f;
            y = y * 2.03f + 9.7f;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
