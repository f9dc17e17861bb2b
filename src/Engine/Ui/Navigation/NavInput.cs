using System.Numerics;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Timing;

namespace SoulCrown.Engine.Ui.Navigation;

using Input = SoulCrown.Engine.Input.Input;

/// <summary>
/// The keyboard and the gamepad read as actions, once per frame (before the UI's focus moves). Directions
/// and pages repeat while held; the left stick counts as the d-pad while <see cref="StickNavigates"/>.
/// Whoever uses an action <see cref="Consume"/>s it, so the window stack does not also close a window
/// whose open list took the Escape.
/// </summary>
public static class NavInput
{
    /// <summary>Real seconds before a held direction repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>How far a stick or trigger must go to count as a press.</summary>
    public const float PressThreshold = 0.5f;

    private static readonly NavAction[] all = Enum.GetValues<NavAction>();

    internal sealed class State
    {
        public readonly NavBindings Bindings = new();
        public readonly bool[] held = new bool[all.Length];
        public readonly bool[] prevHeld = new bool[all.Length];
        public readonly bool[] pressed = new bool[all.Length];
        public readonly bool[] consumed = new bool[all.Length];
        public readonly double[] heldSince = new double[all.Length];
        public readonly double[] nextRepeat = new double[all.Length];
        public bool StickNavigates = true;
        public bool Suspended;
        public int frame = -1;
    }

    private static State S => EngineContext.Current.Get<State>();

    /// <summary>The keys of this run (the settings load the player's own main keys into it).</summary>
    public static NavBindings Bindings => S.Bindings;

    /// <summary>Whether the left stick moves the focus like the d-pad (the world map pans with it instead).</summary>
    public static bool StickNavigates { get => S.StickNavigates; set => S.StickNavigates = value; }

    /// <summary>While set, no key or button gives any action (a settings line is waiting for the key to bind).</summary>
    public static bool Suspended { get => S.Suspended; set => S.Suspended = value; }

    /// <summary>Pressed this frame (or repeating, for directions and pages) and not yet used by anyone.</summary>
    public static bool Pressed(NavAction action)
    {
        var s = Fresh();
        return s.pressed[(int)action] && !s.consumed[(int)action];
    }

    /// <summary>Held down (whether or not someone used it).</summary>
    public static bool Held(NavAction action) => Fresh().held[(int)action];

    /// <summary>Let go this frame.</summary>
    public static bool Released(NavAction action)
    {
        var s = Fresh();
        return !s.held[(int)action] && s.prevHeld[(int)action];
    }

    /// <summary>Real seconds the action has been held (0 when it is not).</summary>
    public static float HeldSeconds(NavAction action)
    {
        var s = Fresh();
        return s.held[(int)action] ? (float)(Time.RealtimeSinceStartup - s.heldSince[(int)action]) : 0f;
    }

    /// <summary>Marks this frame's press as used.</summary>
    public static void Consume(NavAction action) => Fresh().consumed[(int)action] = true;

    /// <summary>The left stick past its dead zone (x right, y up), zero inside it.</summary>
    public static Vector2 Stick => DeadZone(Input.GetGamepadAxis(GamepadAxis.LeftX), -Input.GetGamepadAxis(GamepadAxis.LeftY));

    /// <summary>The right stick past its dead zone (x right, y up).</summary>
    public static Vector2 RightStick => DeadZone(Input.GetGamepadAxis(GamepadAxis.RightX), -Input.GetGamepadAxis(GamepadAxis.RightY));

    private static Vector2 DeadZone(float x, float y)
    {
        var v = new Vector2(x, y);
        return v.Length() < Input.StickDeadZone ? Vector2.Zero : v;
    }

    /// <summary>The label of what gives the action on a device ("Enter", "Esc", "A", "LB"...).</summary>
    public static string GlyphOf(NavAction action, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
        {
            var buttons = NavBindings.ButtonsOf(action);
            return buttons.Count == 0 ? KeyName(Bindings.KeyOf(action)) : ButtonName(buttons[0]);
        }
        return action == NavAction.Previous ? "Shift+Tab" : KeyName(Bindings.KeyOf(action));
    }

    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DPadUp => "↑",
        GamepadButton.DPadDown => "↓",
        GamepadButton.DPadLeft => "←",
        GamepadButton.DPadRight => "→",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        _ => b.ToString(),
    };

    public static string KeyName(Key k) => k switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "Space",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Equal => "+",
        Key.Minus => "-",
        Key.KeypadAdd => "+",
        Key.KeypadSubtract => "-",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Backspace => "BS",
        Key.Delete => "Del",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (k - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num" + (k - Key.Keypad0),
        _ => k.ToString(),
    };

    /// <summary>Reads the devices for this frame (the UI's frame system does it before the focus moves).</summary>
    public static void Update()
    {
        var s = S;
        if (s.frame == Time.FrameCount) return;
        s.frame = Time.FrameCount;
        double now = Time.RealtimeSinceStartup;
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var stick = Stick;
        bool padOn = Input.GamepadConnected;
        foreach (var a in all)
        {
            int i = (int)a;
            bool downNow = false, held = false;
            var keys = s.Bindings.KeysOf(a);
            for (int j = 0; j < keys.Count; j++)
            {
                var k = keys[j];
                // Tab gives Next, Shift+Tab Previous
                if (k == Key.Tab && (a == NavAction.Next) == shift) continue;
                if (Input.GetKeyDown(k)) downNow = true;
                if (Input.GetKey(k)) held = true;
            }
            if (padOn)
            {
                var buttons = NavBindings.ButtonsOf(a);
                for (int j = 0; j < buttons.Count; j++)
                {
                    var b = buttons[j];
                    if (Input.GetGamepadButtonDown(b)) downNow = true;
                    if (Input.GetGamepadButton(b)) held = true;
                }
                if (s.StickNavigates && StickLeans(a, stick)) held = true;
                if (a == NavAction.ZoomIn && Input.GetGamepadAxis(GamepadAxis.RightTrigger) > PressThreshold) held = true;
                if (a == NavAction.ZoomOut && Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > PressThreshold) held = true;
            }
            held |= downNow;
            if (s.Suspended) held = downNow = false;
            s.prevHeld[i] = s.held[i];
            s.held[i] = held;
            s.consumed[i] = false;
            bool started = held && (!s.prevHeld[i] || downNow);
            bool pressed = started;
            if (started)
            {
                s.heldSince[i] = now;
                s.nextRepeat[i] = now + RepeatDelay;
            }
            else if (held && Repeats(a) && now >= s.nextRepeat[i])
            {
                pressed = true;
                s.nextRepeat[i] = now + RepeatInterval;
            }
            s.pressed[i] = pressed;
        }
    }

    private static bool Repeats(NavAction a) => a is NavAction.Up or NavAction.Down or NavAction.Left or NavAction.Right or NavAction.PageUp or NavAction.PageDown;

    private static bool StickLeans(NavAction a, Vector2 stick)
    {
        // the stick counts toward its main axis only, so a diagonal lean moves one way
        bool horizontal = MathF.Abs(stick.X) >= MathF.Abs(stick.Y);
        return a switch
        {
            NavAction.Left => horizontal && stick.X < -PressThreshold,
            NavAction.Right => horizontal && stick.X > PressThreshold,
            NavAction.Up => !horizontal && stick.Y > PressThreshold,
            NavAction.Down => !horizontal && stick.Y < -PressThreshold,
            _ => false,
        };
    }

    private static State Fresh()
    {
        Update();
        return S;
    }
}
