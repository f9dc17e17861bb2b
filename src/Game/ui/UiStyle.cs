using System.Numerics;
using SoulCrown.Engine.Resources;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>
/// The game's one UI look, drawn in code: deep navy translucent panels with a thin gold rim and rounded
/// corners (nine-sliced), buttons in the same family, parchment cards for talk and detail texts, the gold
/// and soul icons ("gold" sheet: 0 gold, 1 soul) and the speaker name plates ("chartext" sheet, 0 to 4
/// for names of 1, 2, 3, 4 and more characters). Everything is built once, on first use.
/// </summary>
public static class UiStyle
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public bool built;
        public Sprite? panel;
        public Sprite? button;
        public Sprite? card;
        public Sprite? frame;
        public Sprite? knob;
        public Sprite? check;
        public Sprite? white;
        public Sprite? edge;
        public Sprite? focus;
    }

    private static State S => Engine.EngineContext.Current.Get<State>();

    private static bool built { get => S.built; set => S.built = value; }
    private static Sprite? panel { get => S.panel; set => S.panel = value; }
    private static Sprite? button { get => S.button; set => S.button = value; }
    private static Sprite? card { get => S.card; set => S.card = value; }
    private static Sprite? frame { get => S.frame; set => S.frame = value; }
    private static Sprite? knob { get => S.knob; set => S.knob = value; }
    private static Sprite? check { get => S.check; set => S.check = value; }
    private static Sprite? white { get => S.white; set => S.white = value; }
    private static Sprite? edge { get => S.edge; set => S.edge = value; }

    public static readonly Engine.Util.Color TextWhite = Engine.Util.Color.White;
    public static readonly Engine.Util.Color TextDark = new(0.18f, 0.13f, 0.08f, 1f);
    public static readonly Engine.Util.Color Gold = Engine.Util.Color.FromBytes(222, 186, 98);
    public static readonly Engine.Util.Color Navy = Engine.Util.Color.FromBytes(18, 26, 58, 230);

    public static Sprite Panel => Ensure(ref S.panel);
    public static Sprite Button => Ensure(ref S.button);
    public static Sprite Card => Ensure(ref S.card);
    /// <summary>A gold rim with a clear centre (frames around pictures and the 3D view).</summary>
    public static Sprite Frame => Ensure(ref S.frame);
    public static Sprite Knob => Ensure(ref S.knob);
    public static Sprite Check => Ensure(ref S.check);
    /// <summary>A small white square (bars and fills that take their colour from the image).</summary>
    public static Sprite White => Ensure(ref S.white);

    /// <summary>A glow that is strongest at the edges and clear inside (sliced: the hit edge round the view).</summary>
    public static Sprite Edge => Ensure(ref S.edge);

    /// <summary>The keyboard and gamepad focus ring: a bright rim with a clear centre, drawn round the focused control.</summary>
    public static Sprite FocusRing => Ensure(ref S.focus);

    private static Sprite Ensure(ref Sprite? s)
    {
        Build();
        return s!;
    }

    public static void Build()
    {
        if (built) return;
        built = true;
        // wholly opaque inside, so the engine draws a panel's body without blending
        panel = Rounded("ui/panel", 64, 14, (18, 26, 58, 255), (32, 44, 90, 255), (222, 186, 98, 255), 2.2f, 18);
        button = Rounded("ui/button", 64, 16, (52, 70, 140, 255), (28, 38, 86, 255), (232, 198, 110, 255), 2.6f, 20);
        // Every control on the button sprite shows its state through these: lit on hover, sunk when
        // pressed, warm gold when chosen, grey when it cannot be used.
        button.States = new SpriteStates(
            Rounded("ui/button-hover", 64, 16, (78, 104, 190, 255), (44, 60, 128, 255), (255, 232, 150, 255), 4f, 20),
            Rounded("ui/button-pressed", 64, 16, (16, 22, 52, 255), (34, 46, 100, 255), (200, 164, 84, 255), 3.2f, 20),
            Rounded("ui/button-selected", 64, 16, (132, 96, 30, 255), (84, 58, 18, 255), (255, 240, 180, 255), 4.4f, 20),
            Rounded("ui/button-disabled", 64, 16, (72, 74, 86, 255), (52, 54, 64, 255), (120, 120, 128, 255), 2.6f, 20));
        card = Rounded("ui/card", 64, 10, (242, 232, 204, 250), (226, 210, 172, 250), (140, 104, 60, 255), 2.2f, 16);
        frame = Rounded("ui/frame", 64, 12, (0, 0, 0, 0), (0, 0, 0, 0), (222, 186, 98, 255), 3f, 16);
        knob = Disc("ui/knob", 48, (240, 226, 180), (150, 110, 50));
        check = CheckMark("ui/check", 48);
        var w = new ImageData(4, 4) { Name = "ui/white" };
        Array.Fill(w.Pixels, (byte)255);
        white = Sprite.FromImage(w);
        edge = EdgeGlow("ui/edge", 64, 28);
        S.focus = FocusRim("ui/focus", 64, 18);
        SpriteSheets.Shared.Register(new SpriteSheet("gold", new[] { Coin(), SoulGem() }) { Height = 1f });
        var plates = new Sprite[5];
        for (int i = 0; i < 5; i++) plates[i] = Plate(i);
        SpriteSheets.Shared.Register(new SpriteSheet("chartext", plates) { Height = 1.3f, Advance = 0f, OffsetX = -0.3f, Bottom = -0.26f });
    }

    private static Sprite EdgeGlow(string name, int size, int depth)
    {
        var img = new ImageData(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int d = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                float t = Math.Clamp(1f - d / (float)depth, 0f, 1f);
                img.SetPixel(x, y, 255, 255, 255, (byte)(255 * t * t));
            }
        return Sprite.FromImage(img, new Vector4(depth, depth, depth, depth), name);
    }

    // Coverage of a rounded rectangle at pixel centre (x, y), anti-aliased over one pixel.
    private static float RoundedCoverage(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - w / 2) - (w / 2 - r), qy = MathF.Abs(y - h / 2) - (h / 2 - r);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - r;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    /// <summary>A bright rim with a dark line outside it, so it reads on gold-rimmed buttons and on the map alike.</summary>
    private static Sprite FocusRim(string name, int size, float radius)
    {
        const float dark = 3f, bright = 9f;
        var img = new ImageData(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float outer = RoundedCoverage(x + 0.5f, y + 0.5f, size, size, radius);
                float mid = RoundedCoverage(x + 0.5f - dark, y + 0.5f - dark, size - 2 * dark, size - 2 * dark, radius - dark);
                float inner = RoundedCoverage(x + 0.5f - dark - bright, y + 0.5f - dark - bright, size - 2 * (dark + bright), size - 2 * (dark + bright), radius - dark - bright);
                float line = outer - mid, rim = mid - inner;
                float a = line * 0.85f + rim;
                if (a <= 0) continue;
                // white-gold rim over a deep navy line
                byte r = (byte)((line * 0.85f * 10 + rim * 255) / a), g = (byte)((line * 0.85f * 14 + rim * 246) / a), b = (byte)((line * 0.85f * 40 + rim * 170) / a);
                img.SetPixel(x, y, r, g, b, (byte)Math.Clamp(a * 255, 0, 255));
            }
        return Sprite.FromImage(img, new Vector4(28, 28, 28, 28), name);
    }

    private static Sprite Rounded(string name, int size, float radius, (int R, int G, int B, int A) top, (int R, int G, int B, int A) bottom,
        (int R, int G, int B, int A) rim, float rimWidth, int slice)
    {
        var img = new ImageData(size, size) { Name = name };
        for (int y = 0; y < size; y++)
        {
            float t = y / (float)(size - 1);
            for (int x = 0; x < size; x++)
            {
                float outer = RoundedCoverage(x + 0.5f, y + 0.5f, size, size, radius);
                float inner = RoundedCoverage(x + 0.5f - rimWidth, y + 0.5f - rimWidth, size - 2 * rimWidth, size - 2 * rimWidth, radius - rimWidth);
                float fr = top.R + (bottom.R - top.R) * t, fg = top.G + (bottom.G - top.G) * t;
                float fb = top.B + (bottom.B - top.B) * t, fa = top.A + (bottom.A - top.A) * t;
                // fill inside, rim between the outer and inner edges
                float rimPart = outer - inner;
                float a = inner * fa / 255f + rimPart * rim.A / 255f;
                float r = a <= 0 ? 0 : (inner * fa / 255f * fr + rimPart * rim.A / 255f * rim.R) / a;
                float g = a <= 0 ? 0 : (inner * fa / 255f * fg + rimPart * rim.A / 255f * rim.G) / a;
                float b = a <= 0 ? 0 : (inner * fa / 255f * fb + rimPart * rim.A / 255f * rim.B) / a;
                img.SetPixel(x, y, (byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), (byte)Math.Clamp(a * 255, 0, 255));
            }
        }
        return Sprite.FromImage(img, new Vector4(slice, slice, slice, slice), name);
    }

    private static Sprite Disc(string name, int size, (int R, int G, int B) fill, (int R, int G, int B) rim)
    {
        var img = new ImageData(size, size) { Name = name };
        float c = size / 2f, rad = size / 2f - 1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = new Vector2(x + 0.5f - c, y + 0.5f - c).Length();
                float a = Math.Clamp(rad - d + 0.5f, 0, 1);
                bool onRim = d > rad - 3;
                var col = onRim ? rim : fill;
                float shade = 1f - 0.25f * (y / (float)size);
                img.SetPixel(x, y, (byte)(col.R * shade), (byte)(col.G * shade), (byte)(col.B * shade), (byte)(a * 255));
            }
        return Sprite.FromImage(img, default, name);
    }

    private static Sprite Coin()
    {
        var img = new ImageData(40, 40) { Name = "ui/gold" };
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                float d = new Vector2(x + 0.5f - 20, y + 0.5f - 20).Length();
                float a = Math.Clamp(18.5f - d, 0, 1);
                float k = d > 14 ? 0.78f : 1f;
                float hi = Math.Clamp(1.1f - (x + y) / 60f, 0.75f, 1.1f);
                img.SetPixel(x, y, (byte)Math.Min(255, 250 * k * hi), (byte)Math.Min(255, 200 * k * hi), (byte)(60 * k), (byte)(a * 255));
                // an embossed bar across the middle
                if (d < 11 && Math.Abs(y - 20) < 2 && Math.Abs(x - 20) < 7) img.SetPixel(x, y, 190, 140, 30, 255);
            }
        return Sprite.FromImage(img, default, "ui/gold");
    }

    private static Sprite SoulGem()
    {
        var img = new ImageData(40, 40) { Name = "ui/soul" };
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                // a flame: a disc at the bottom narrowing to a point at the top
                float dx = x + 0.5f - 20, dy = y + 0.5f - 25;
                float d = new Vector2(dx, dy < 0 ? dy * 0.55f : dy).Length();
                float a = Math.Clamp(13f - d - MathF.Max(0, -dy - 8) * 0.6f, 0, 1);
                float glow = Math.Clamp(1.2f - d / 14f, 0.3f, 1f);
                img.SetPixel(x, y, (byte)(110 * glow), (byte)(200 * glow + 40), 255, (byte)(a * 255));
            }
        return Sprite.FromImage(img, default, "ui/soul");
    }

    private static Sprite CheckMark(string name, int size)
    {
        var img = new ImageData(size, size) { Name = name };
        var a = new Vector2(size * 0.2f, size * 0.52f);
        var b = new Vector2(size * 0.42f, size * 0.74f);
        var c = new Vector2(size * 0.8f, size * 0.26f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, b, c));
                float cov = Math.Clamp(size * 0.09f - d + 0.5f, 0, 1);
                img.SetPixel(x, y, 255, 236, 170, (byte)(cov * 255));
            }
        return Sprite.FromImage(img, default, name);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return (p - (a + ab * t)).Length();
    }

    private static Sprite Plate(int index)
    {
        int h = 48;
        int w = (int)(h * (new[] { 1.7f, 2.7f, 3.7f, 4.7f, 7.2f }[index]));
        var img = new ImageData(w, h) { Name = $"ui/chartext{index}" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float outer = RoundedCoverage(x + 0.5f, y + 0.5f, w, h, h / 2f);
                float inner = RoundedCoverage(x + 0.5f - 2.5f, y + 0.5f - 2.5f, w - 5, h - 5, h / 2f - 2.5f);
                float rim = outer - inner;
                float a = inner * 0.92f + rim;
                byte r = (byte)(inner > rim ? 74 : 222), g = (byte)(inner > rim ? 40 : 186), bl = (byte)(inner > rim ? 92 : 98);
                img.SetPixel(x, y, r, g, bl, (byte)(Math.Clamp(a, 0, 1) * 255));
            }
        return Sprite.FromImage(img, default, $"ui/chartext{index}");
    }
}
