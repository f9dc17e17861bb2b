using System.Numerics;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui.Events;

namespace SoulCrown.Engine.Ui.Controls;

using Input = SoulCrown.Engine.Input.Input;

/// <summary>
/// A scroll view that also zooms its content: two fingers pinch, and on the desktop the wheel zooms
/// around the pointer. The content's scale eases toward <see cref="TargetZoom"/>; while a pinch runs
/// (and until every finger is lifted) the content does not pan.
/// </summary>
public class PinchableScrollRect : ScrollRect
{
    private bool pinching;
    private bool blockPan;
    private float pinchStartDistance;
    private float pinchStartZoom;
    private Vector2 pinchCenter;

    public float MinZoom { get; set; } = 0.1f;
    public float MaxZoom { get; set; } = 10f;

    /// <summary>Weight per second of the ease toward the target zoom (1000 jumps there in a frame).</summary>
    public float ZoomLerpSpeed { get; set; } = 10f;

    public float TargetZoom { get; set; } = 1f;

    /// <summary>Factor per wheel notch.</summary>
    public float WheelZoomStep { get; set; } = 1.15f;

    public bool IsPinching => pinching;
    public bool IsPanBlocked => blockPan;

    /// <summary>The centre of the pinch in window pixels.</summary>
    public Vector2 PinchCenter => pinchCenter;

    protected override void SetContentAnchoredPosition(Vector2 position)
    {
        if (pinching || blockPan) return;
        base.SetContentAnchoredPosition(position);
    }

    public override void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null || e.ScrollDelta == 0) return;
        MovePivotUnder(e.Position);
        TargetZoom = Math.Clamp(TargetZoom * MathF.Pow(WheelZoomStep, e.ScrollDelta), MinZoom, MaxZoom);
    }

    public override void Update()
    {
        if (Content == null) return;
        int touches = Input.TouchCount;
        if (touches == 2)
        {
            var a = Input.GetTouch(0).Position;
            var b = Input.GetTouch(1).Position;
            float distance = Vector2.Distance(a, b);
            if (!pinching)
            {
                pinching = true;
                blockPan = true;
                pinchStartDistance = distance;
                pinchStartZoom = TargetZoom;
                pinchCenter = (a + b) * 0.5f;
                MovePivotUnder(pinchCenter);
                Velocity = Vector2.Zero;
            }
            // The zoom follows the ratio of finger distances; feeding the eased scale back in would make a
            // still pinch run away to the limit.
            if (pinchStartDistance > 0)
                TargetZoom = Math.Clamp(pinchStartZoom * distance / pinchStartDistance, MinZoom, MaxZoom);
        }
        else
        {
            pinching = false;
            if (touches == 0) blockPan = false;
        }

        float current = Content.LocalScale.X;
        if (MathF.Abs(current - TargetZoom) > 0.001f)
        {
            float w = Math.Min(1f, ZoomLerpSpeed * Time.UnscaledDeltaTime);
            float next = current + (TargetZoom - current) * w;
            Content.LocalScale = new Vector3(next, next, 1f);
        }
    }

    /// <summary>Moves the content's pivot to the point under a window position without moving the content.</summary>
    public void MovePivotUnder(Vector2 screen)
    {
        if (Content == null) return;
        var canvas = Canvas.Of(GameObject);
        if (canvas == null) return;
        var world = canvas.ScreenToCanvas(screen);
        var rect = Content.WorldRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var newPivot = new Vector2((world.X - rect.X) / rect.Width, (world.Y - rect.Y) / rect.Height);
        var oldPivot = Content.Pivot;
        var size = Content.Size;
        var scale = Content.LocalScale;
        Content.Pivot = newPivot;
        // The rectangle hangs from its pivot: shift the anchored point so nothing moves on screen.
        Content.AnchoredPosition += (newPivot - oldPivot) * size * new Vector2(scale.X, scale.Y);
    }
}
