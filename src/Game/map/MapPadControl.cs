using System.Numerics;
using SoulCrown.Engine.Scenes;
using SoulCrown.Engine.Timing;
using SoulCrown.Engine.Ui;
using SoulCrown.Engine.Ui.Controls;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Ui;

namespace SoulCrown.Map;

/// <summary>
/// The world map from the keyboard and the gamepad while no window is open: the arrows and the d-pad move
/// between the places (the view follows) and pan on where there is no place further that way; the sticks pan;
/// + and - or the triggers zoom about the middle of the view. With a window open the keys are the window's.
/// </summary>
public sealed class MapPadControl : Behaviour
{
    /// <summary>Canvas units per second at a full stick lean or a held arrow.</summary>
    public const float PanSpeed = 1400f;

    /// <summary>Zoom factor per second while + or a trigger is held; a tap is one wheel notch.</summary>
    public const float ZoomPerSecond = 2.2f;

    public PinchableScrollRect? scroll;

    public override void Awake() => scroll ??= GetComponent<PinchableScrollRect>();

    public override void OnDisable() => NavInput.StickNavigates = true;

    public override void Update()
    {
        bool windowOpen = WindowStack.Current.Count > 0;
        NavInput.StickNavigates = windowOpen;
        if (windowOpen || scroll == null || !UiNavigation.Enabled) return;
        float dt = Time.UnscaledDeltaTime;

        var push = NavInput.Stick + NavInput.RightStick;
        push += ArrowPan(NavAction.Left, new Vector2(-1, 0)) + ArrowPan(NavAction.Right, new Vector2(1, 0))
            + ArrowPan(NavAction.Up, new Vector2(0, 1)) + ArrowPan(NavAction.Down, new Vector2(0, -1));
        // the view goes the way pushed, so the picture moves the other way
        if (push != Vector2.Zero) scroll.Pan(-push * PanSpeed * dt);

        Zoom(NavAction.ZoomIn, +1, dt);
        Zoom(NavAction.ZoomOut, -1, dt);
    }

    /// <summary>A held arrow pans when no place lies further that way (or nothing has the focus yet).</summary>
    private static Vector2 ArrowPan(NavAction dir, Vector2 way)
    {
        if (!NavInput.Held(dir) || Engine.Input.Input.LastDevice == Engine.Input.InputDevice.Mouse) return Vector2.Zero;
        if (UiNavigation.Focused != null && UiNavigation.FindInDirection(dir) != null) return Vector2.Zero;
        return way;
    }

    private void Zoom(NavAction action, int sign, float dt)
    {
        if (scroll == null) return;
        float factor;
        if (NavInput.Pressed(action)) factor = MathF.Pow(scroll.WheelZoomStep, sign);
        else if (NavInput.HeldSeconds(action) > NavInput.RepeatDelay) factor = MathF.Pow(ZoomPerSecond, sign * dt);
        else return;
        NavInput.Consume(action);
        var view = UiNavigation.ScreenRectOf(scroll.ViewRect.GameObject);
        if (view is { } v) scroll.MovePivotUnder(v.Center);
        scroll.TargetZoom = Math.Clamp(scroll.TargetZoom * factor, scroll.MinZoom, scroll.MaxZoom);
    }
}
