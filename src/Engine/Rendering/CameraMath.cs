using System.Numerics;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Matrices and rectangle maths of the cameras. The world is left-handed (+X right, +Y up, +Z forward);
/// view space follows OpenGL (looking down −Z) and clip space has z in −1..1. Matrices use System.Numerics
/// row vectors (p' = p × M).
/// </summary>
public static class CameraMath
{
    /// <summary>World to view: x right, y up, −z forward.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1f);
    }

    /// <summary>OpenGL-style perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * (MathF.PI / 360f));
        float nf = 1f / (near - far);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) * nf, -1f,
            0f, 0f, 2f * far * near * nf, 0f);
    }

    /// <summary>Pixel rectangle of a normalised viewport on a target of the given size.</summary>
    public static ScreenRect ToPixels(ScreenRect normalized, int targetWidth, int targetHeight) =>
        new(normalized.X * targetWidth, normalized.Y * targetHeight, normalized.Width * targetWidth, normalized.Height * targetHeight);

    /// <summary>Normalised viewport of a pixel rectangle on a target of the given size.</summary>
    public static ScreenRect ToNormalized(ScreenRect pixels, int targetWidth, int targetHeight) =>
        targetWidth <= 0 || targetHeight <= 0
            ? ScreenRect.Unit
            : new(pixels.X / targetWidth, pixels.Y / targetHeight, pixels.Width / targetWidth, pixels.Height / targetHeight);

    /// <summary>
    /// The part of a normalised viewport that lies on the target (0..1), as the engine draws it: a viewport
    /// partly off the target is cut, not squeezed.
    /// </summary>
    public static ScreenRect ClampViewport(ScreenRect normalized) => normalized.Intersect(ScreenRect.Unit);

    /// <summary>
    /// Whole-pixel rectangle (origin bottom-left) a viewport covers: edges rounded to the nearest pixel so that
    /// neighbouring viewports neither overlap nor leave a seam.
    /// </summary>
    public static (int X, int Y, int Width, int Height) PixelBounds(ScreenRect pixels)
    {
        int x0 = (int)MathF.Round(pixels.X), y0 = (int)MathF.Round(pixels.Y);
        int x1 = (int)MathF.Round(pixels.XMax), y1 = (int)MathF.Round(pixels.YMax);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// World point to target pixels (origin bottom-left) and view depth (distance along the forward axis);
    /// depth ≤ 0 means the point is behind the camera.
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 view, Matrix4x4 projection, ScreenRect pixelRect)
    {
        var v = Vector4.Transform(new Vector4(world, 1f), view);
        var c = Vector4.Transform(v, projection);
        if (MathF.Abs(c.W) < 1e-8f) return new Vector3(pixelRect.Center, -v.Z);
        float nx = c.X / c.W, ny = c.Y / c.W;
        return new Vector3(pixelRect.X + (nx + 1f) * 0.5f * pixelRect.Width, pixelRect.Y + (ny + 1f) * 0.5f * pixelRect.Height, -v.Z);
    }

    /// <summary>A ray from the camera through a pixel of its viewport (origin bottom-left); direction normalised.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel, Vector3 position, Quaternion rotation,
        float fovYDegrees, ScreenRect pixelRect)
    {
        float aspect = pixelRect.Height > 0f ? pixelRect.Width / pixelRect.Height : 1f;
        float nx = (pixel.X - pixelRect.X) / pixelRect.Width * 2f - 1f;
        float ny = (pixel.Y - pixelRect.Y) / pixelRect.Height * 2f - 1f;
        float t = MathF.Tan(fovYDegrees * (MathF.PI / 360f));
        var local = new Vector3(nx * t * aspect, ny * t, 1f);
        return (position, Vector3.Normalize(Vector3.Transform(local, rotation)));
    }
}
