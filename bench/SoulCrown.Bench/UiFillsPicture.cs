using Raylib_cs;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Text;
using UiColor = SoulCrown.Engine.Util.Color;

namespace SoulCrown.Bench;

/// <summary>
/// `-- ui-fills FILE`: the UI's fills and outlines on the left half of a window, raylib's own rectangles with
/// the same values on the right, saved as one screenshot (a window test compares the halves).
/// </summary>
public static class UiFillsPicture
{
    public const int Width = 1280, Height = 720, Half = 640;

    // x, y, width, height (window pixels, top left), colour, outline thickness (0 = filled)
    private static readonly (int X, int Y, int W, int H, Raylib_cs.Color C, float Line)[] Shapes =
    {
        (20, 20, 300, 200, new(200, 40, 40, 255), 0),
        (120, 80, 300, 200, new(40, 200, 90, 128), 0),
        (40, 320, 200, 120, new(250, 250, 250, 255), 1),
        (260, 320, 200, 120, new(90, 160, 250, 200), 3),
        (480, 320, 40, 30, new(250, 200, 60, 255), 16),
        (40, 480, 30, 200, new(250, 120, 200, 160), 20),
        (120, 480, 400, 40, new(255, 255, 255, 30), 0),
        (120, 560, 400, 120, new(0, 0, 0, 0), 0),
    };

    public static int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "/tmp/ui-fills.png";
        if (!UiBenchSupport.OpenWindow(Width, Height))
        {
            Console.WriteLine("no display: run under xvfb-run");
            return 1;
        }
        var glyphs = new GlyphCache();
        var ctx = new UiDrawContext(glyphs);
        for (int frame = 0; frame < 3; frame++)
        {
            UiBenchSupport.BeginFrame();
            ctx.BeginFrame(Width, Height);
            foreach (var s in Shapes)
            {
                // the context's default canvas is 1920 × 1080 at scale 1, y up
                var world = new UiRect(s.X, 1080 - s.Y - s.H, s.W, s.H);
                var c = new UiColor(s.C.R / 255f, s.C.G / 255f, s.C.B / 255f, s.C.A / 255f);
                if (s.Line > 0) ctx.DrawFrame(world, c, s.Line);
                else ctx.FillRect(world, c);
                var r = new Rectangle(Half + s.X, s.Y, s.W, s.H);
                if (s.Line > 0) Raylib.DrawRectangleLinesEx(r, s.Line, s.C);
                else Raylib.DrawRectangleRec(r, s.C);
            }
            if (frame == 2) UiBenchSupport.Screenshot(path);
            UiBenchSupport.EndFrame();
        }
        Console.WriteLine($"ui fills: {ctx.Quads} quads in {ctx.Breaks} draws; screenshot {path}");
        glyphs.Dispose(); // its pages are GL textures: before the context goes
        UiBenchSupport.CloseWindow();
        return 0;
    }
}
