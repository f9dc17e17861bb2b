using Raylib_cs;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Platform;

/// <summary>
/// A plain title card drawn by the engine: a night-blue gradient, a gold rule and the title, with a
/// slow glow so a running frame loop is visible. Used until the game's own start-up screen exists.
/// </summary>
public sealed class SplashScreen : Behaviour, IRenderPass
{
    public string Title { get; set; } = "SoulCrown";

    public string Subtitle { get; set; } = "";

    public override void OnEnable() => RenderPipeline.Add(RenderPipeline.OverlayOrder, this);

    public override void OnDisable() => RenderPipeline.Remove(this);

    public void Render()
    {
        int w = Screen.Width, h = Screen.Height;
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(14, 20, 52, 255), new Color(58, 26, 82, 255));
        float t = Timing.Time.UnscaledTime;
        float glow = 0.5f + 0.5f * MathF.Sin(t * 1.5f);
        int cx = w / 2, cy = h / 2;
        Raylib.DrawCircleGradient(cx, cy, h * (0.32f + 0.03f * glow), new Color(255, 214, 120, (int)(40 + 30 * glow)), new Color(255, 214, 120, 0));

        int size = Math.Max(24, h / 7);
        int tw = Raylib.MeasureText(Title, size);
        int ty = cy - size / 2;
        Raylib.DrawText(Title, cx - tw / 2 + 3, ty + 3, size, new Color(0, 0, 0, 150));
        Raylib.DrawText(Title, cx - tw / 2, ty, size, new Color(250, 236, 200, 255));

        int rule = Math.Max(tw, w / 3);
        Raylib.DrawRectangle(cx - rule / 2, ty + size + size / 4, rule, Math.Max(2, h / 240), new Color(212, 175, 90, 255));
        if (Subtitle.Length > 0)
        {
            int ss = Math.Max(12, size / 4);
            int sw = Raylib.MeasureText(Subtitle, ss);
            Raylib.DrawText(Subtitle, cx - sw / 2, ty + size + size / 2, ss, new Color(220, 210, 230, 220));
        }
    }
}
