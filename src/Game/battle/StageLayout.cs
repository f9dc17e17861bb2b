using SoulCrown.Ui;
using System.Numerics;
using SoulCrown.Engine.Platform;
using SoulCrown.Engine.Rendering;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Battle;

/// <summary>The rich mode's layout: the 3D view fills the screen and the panels lose their backgrounds.</summary>
public static class StageLayout
{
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
        }
        enemyCanvas.FindChild("MonNameAnchor")?.SetActive(false);

        MoveToLeft(GameObject.Find("/CanvasHP/Frame", includeInactive: true));
        var textGo = GameObject.Find("CanvasBattleText/Frame/BattleText", includeInactive: true);
        MoveToLeft(textGo?.Transform.Parent?.GameObject);
        var soul = GameObject.Find("/CanvasHP/Frame/SoulText", includeInactive: true)?.GetComponent<Label>();
        if (textGo?.GetComponent<Label>() is { } text && soul != null)
        {
            text.Color = soul.Color;
            text.Outline = soul.Outline;
            text.OutlineColor = soul.OutlineColor;
            text.OutlineWidth = soul.OutlineWidth;
        }
    }

    private static void MoveToLeft(GameObject? frame)
    {
        if (frame == null) return;
        var rt = UiObject.RectOf(frame);
        float refWidth = Canvas.Of(frame)?.RootCanvas.ReferenceResolution.X ?? 1920f;
        rt.AnchoredPosition = new Vector2(rt.SizeDelta.X - refWidth, rt.AnchoredPosition.Y);
        if (frame.GetComponent<Image>() is { } img) img.Enabled = false;
    }
}
