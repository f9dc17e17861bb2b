using System.Numerics;
using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>
/// Slides a dialog panel in from the right and back out, on real time; a window marked
/// <see cref="autoSaveHideWindow"/> asks for an automatic save on every hide.
/// </summary>
public class TrasitionWindow : SlidingWindow
{
    public bool autoSaveHideWindow;

    protected override bool Vertical => false;

    protected override Vector3 HiddenOffset(Canvas? canvas) => new(canvas?.RectTransform.Rect.Width ?? 0f, 0, 0);

    public override void HideWindow()
    {
        if (!initFlag || parentCanvas == null || !parentCanvas.GameObject.ActiveSelf) return;
        base.HideWindow();
        if (autoSaveHideWindow) UiGameHooks.AutoSave(0);
    }

    public void HideWindowWithClickSound()
    {
        UiGameHooks.PlayClick();
        HideWindow();
    }
}
