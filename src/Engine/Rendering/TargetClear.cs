using Raylib_cs;

namespace SoulCrown.Engine.Rendering;

/// <summary>
/// Clears of the bound target that cost software GL the least. A depth clear that spares the stencil (raylib's only
/// kind) makes llvmpipe keep the stencil bits of every pixel, about 4 ms a frame at 1280 × 720; clearing depth and
/// stencil together is one fill. A scissored clear is drawn as a quad, so a clear of the whole target drops the
/// scissor. Nothing of ours uses the stencil.
/// </summary>
internal static unsafe class TargetClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static readonly delegate* unmanaged<uint, void> glClear = NativeGl.Clear;

    /// <summary>Colour and depth of the rectangle (pixels, bottom-left origin); the whole target without a scissor.</summary>
    public static void ColorAndDepth(Util.Color color, int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        SetColor(color);
        if (Whole(x, y, w, h, targetWidth, targetHeight) && glClear != null)
        {
            Rlgl.DrawRenderBatchActive();
            glClear(ColorBit | DepthBit | StencilBit);
            return;
        }
        Scissored(x, y, w, h, targetWidth, targetHeight);
    }

    /// <summary>
    /// A viewport's colour, the whole target's depth, and the bands round the viewport back in the colour the target
    /// held (<paramref name="outside"/>): the whole target is filled in one cheap clear and only the bands are drawn,
    /// instead of the viewport. Worth it while the bands are smaller than the viewport (a 3D view beside panels).
    /// With <paramref name="fill"/> the bands are drawn as flat quads, else cleared with a scissor.
    /// </summary>
    public static void ViewportByBands(Util.Color inside, Util.Color outside, int x, int y, int w, int h, int targetWidth, int targetHeight, PlainShader? fill)
    {
        ColorAndDepth(inside, 0, 0, targetWidth, targetHeight, targetWidth, targetHeight);
        int top = y + h, right = x + w;
        if (fill != null)
        {
            Fill(fill, outside, targetWidth, targetHeight, (0, 0, targetWidth, y), (0, top, targetWidth, targetHeight - top), (0, y, x, h), (right, y, targetWidth - right, h));
            return;
        }
        if (y > 0) ColorOnly(outside, 0, 0, targetWidth, y, targetWidth, targetHeight);
        if (top < targetHeight) ColorOnly(outside, 0, top, targetWidth, targetHeight - top, targetWidth, targetHeight);
        if (x > 0) ColorOnly(outside, 0, y, x, h, targetWidth, targetHeight);
        if (right < targetWidth) ColorOnly(outside, right, y, targetWidth - right, h, targetWidth, targetHeight);
    }

    /// <summary>True when the bands round the rectangle cover fewer pixels than the rectangle itself.</summary>
    internal static bool BandsAreSmaller(int x, int y, int w, int h, int targetWidth, int targetHeight) =>
        2L * w * h > (long)targetWidth * targetHeight;

    /// <summary>
    /// Only the colour of the rectangle: depth writes are off, so GL leaves depth alone. Part of the target with
    /// <paramref name="fill"/> is drawn as a flat quad, else cleared with a scissor.
    /// </summary>
    public static void ColorOnly(Util.Color color, int x, int y, int w, int h, int targetWidth, int targetHeight, PlainShader? fill = null)
    {
        if (fill != null && !Whole(x, y, w, h, targetWidth, targetHeight))
        {
            Fill(fill, color, targetWidth, targetHeight, (x, y, w, h));
            return;
        }
        SetColor(color);
        Rlgl.DisableDepthMask();
        Scissored(x, y, w, h, targetWidth, targetHeight);
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Rectangles (pixels, bottom-left origin) in one colour, drawn over the whole target as quads without depth or
    /// blending; the matrices, viewport and state are given back as the 3D pass expects them.
    /// </summary>
    private static void Fill(PlainShader fill, Util.Color color, int targetWidth, int targetHeight, params ReadOnlySpan<(int X, int Y, int W, int H)> rects)
    {
        var c = color.ToBytes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // raylib's batch puts 2D corners at z = −1, which a near plane of −1 would only just keep
        Rlgl.Ortho(0, targetWidth, 0, targetHeight, -2, 2);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        fill.Begin();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var (x, y, w, h) in rects)
        {
            if (w <= 0 || h <= 0) continue;
            Rlgl.Vertex2f(x, y);
            Rlgl.Vertex2f(x + w, y);
            Rlgl.Vertex2f(x + w, y + h);
            Rlgl.Vertex2f(x, y + h);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        PlainShader.End();
        Rlgl.EnableColorBlend();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>Only the depth of the rectangle.</summary>
    public static void DepthOnly(int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        if (Whole(x, y, w, h, targetWidth, targetHeight))
        {
            WholeDepth();
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        Scissored(x, y, w, h, targetWidth, targetHeight);
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The depth (and stencil) of the whole bound target, colour untouched.</summary>
    public static void WholeDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (glClear != null)
        {
            glClear(DepthBit | StencilBit);
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    internal static bool Whole(int x, int y, int w, int h, int targetWidth, int targetHeight) =>
        x <= 0 && y <= 0 && x + w >= targetWidth && y + h >= targetHeight;

    private static void SetColor(Util.Color color)
    {
        var c = color.ToBytes();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
    }

    private static void Scissored(int x, int y, int w, int h, int targetWidth, int targetHeight)
    {
        bool whole = Whole(x, y, w, h, targetWidth, targetHeight);
        Rlgl.DrawRenderBatchActive();
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        Rlgl.ClearScreenBuffers();
        if (!whole) Rlgl.DisableScissorTest();
    }
}
