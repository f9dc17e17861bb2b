using SoulCrown.Ui;
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Battle;

/// <summary>
/// The rich mode's layout: the 3D view fills the screen, the panels turn see-through and change sides
/// (status and log on the left, the free view on the right), the name plate, the clear and defeat buttons
/// move to the middle of the free view and the log gives the menu buttons below it their room.
/// </summary>
public static class StageLayout
{
    /// <summary>How much of a panel's backing is left over the full-screen view: enough to read white text on snow.</summary>
    public const float GlassAlpha = 0.6f;

    public static void ApplyFullScreen(GameObject? enemyCanvas, GameObject? bossBanner)
    {
        var camGo = StageCamera.Main();
        if (camGo?.GetComponent<Camera>() is { } main)
        {
            main.Rect = ScreenRect.Unit;
            if (camGo.Transform.Find(CameraViewSizer.BackgroundCameraName)?.GameObject.GetComponent<Camera>() is { } bg)
                bg.PixelRect = main.PixelRect;
        }
        if (enemyCanvas == null) return;
        var canvas = enemyCanvas.GetComponent<Canvas>();
        float refWidth = canvas?.ReferenceResolution.X ?? 1920f;
        var leftGo = enemyCanvas.FindChild("LeftFrame");
        if (leftGo != null)
        {
            var left = UiObject.RectOf(leftGo);
            float x = left.AnchoredPosition.X;
            float w = left.SizeDelta.X;
            if (bossBanner != null)
            {
                for (int i = 0; i < bossBanner.Transform.ChildCount; i++)
                {
                    if (bossBanner.Transform.GetChild(i) is not RectTransform c) continue;
                    c.AnchoredPosition = new Vector2(refWidth * 0.5f - (x + w * 0.5f) + c.AnchoredPosition.X, c.AnchoredPosition.Y);
                }
            }
            left.AnchoredPosition = new Vector2(refWidth - w - x, left.AnchoredPosition.Y);
            if (leftGo.GetComponent<Image>() is { } img) img.Enabled = false;
            // The clear and defeat buttons and the name plate were centred on the view's frame: they follow it across.
            float shift = refWidth - w - 2 * x;
            var menu = GameObject.Find("/CanvasMenu", includeInactive: true)?.Transform;
            foreach (var name in new[] { "ButtonStageClear", "ButtonDied" })
            {
                if (menu?.Find(name) is not RectTransform b) continue;
                b.AnchoredPosition = new Vector2(b.AnchoredPosition.X + shift, b.AnchoredPosition.Y);
            }
            if (enemyCanvas.FindChild("MonNameAnchor") is { } plate)
            {
                var p = UiObject.RectOf(plate);
                p.AnchoredPosition = new Vector2(p.AnchoredPosition.X + shift, p.AnchoredPosition.Y);
            }
        }

        MoveToLeft(GameObject.Find("/CanvasHP/Frame", includeInactive: true));
        var textGo = GameObject.Find("CanvasBattleText/Frame/BattleText", includeInactive: true);
        MoveToLeft(textGo?.Transform.Parent?.GameObject);
        KeepAboveMenuButtons(textGo?.Transform.Parent?.GameObject);
        var soul = GameObject.Find("/CanvasHP/Frame/SoulText", includeInactive: true)?.GetComponent<Label>();
        if (textGo?.GetComponent<Label>() is { } text && soul != null)
        {
            text.Color = soul.Color;
            text.Outline = soul.Outline;
            text.OutlineColor = soul.OutlineColor;
            text.OutlineWidth = soul.OutlineWidth;
        }
    }

    // On the left the log would run behind the menu and speed buttons at the bottom: it starts above them.
    private static void KeepAboveMenuButtons(GameObject? logFrame)
    {
        if (logFrame == null || GameObject.Find("/BattleMenu/ButtonOpenMenu", includeInactive: true) is not { } button) return;
        const float gap = 12f;
        var rt = UiObject.RectOf(logFrame);
        float bottom = rt.WorldRect.Y;
        float lift = UiObject.RectOf(button).WorldRect.YMax + gap - bottom;
        if (lift <= 0) return;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.Y - lift);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, rt.AnchoredPosition.Y + lift);
    }

    private static void MoveToLeft(GameObject? frame)
    {
        if (frame == null) return;
        var rt = UiObject.RectOf(frame);
        float refWidth = Canvas.Of(frame)?.RootCanvas.ReferenceResolution.X ?? 1920f;
        rt.AnchoredPosition = new Vector2(rt.SizeDelta.X - refWidth, rt.AnchoredPosition.Y);
        if (frame.GetComponent<Image>() is { } img) img.SetAlpha(GlassAlpha);
    }
}
