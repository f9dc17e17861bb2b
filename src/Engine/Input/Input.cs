using System.Numerics;

namespace SoulCrown.Engine.Input;

/// <summary>
/// Device state for the current frame, filled by the host before the frame runs. Pointer positions
/// are window pixels with the origin at the top left. "Down" and "Up" are true only in the frame the
/// state changed. (Engine code in another SoulCrown.Engine namespace must write
/// <c>using Input = SoulCrown.Engine.Input.Input;</c> after its namespace line, because the namespace
/// of the same name hides the class there.)
/// </summary>
public static class Input
{
    /// <summary>This type's state in one engine context.</summary>
    internal sealed class State
    {
        public readonly bool[] keys = new bool[InputState.KeyCapacity];
        public readonly bool[] prevKeys = new bool[InputState.KeyCapacity];
        public readonly bool[] mouse = new bool[InputState.MouseButtonCount];
        public readonly bool[] prevMouse = new bool[InputState.MouseButtonCount];
        public readonly bool[] mouseDown = new bool[InputState.MouseButtonCount];
        public readonly bool[] mouseUp = new bool[InputState.MouseButtonCount];
        public readonly List<Touch> touches = new();
        public string inputString = "";
        public bool anyKey;
        public bool anyKeyDown;
        public Vector2 MousePosition;
        public Vector2 MouseDelta;
        public float MouseScrollDelta;
        public bool MousePresent = true;
        public readonly bool[] pad = new bool[InputState.GamepadButtonCount];
        public readonly bool[] prevPad = new bool[InputState.GamepadButtonCount];
        public readonly bool[] padDown = new bool[InputState.GamepadButtonCount];
        public readonly float[] axes = new float[InputState.GamepadAxisCount];
        public string? GamepadName;
        public InputDevice LastDevice = InputDevice.Mouse;
        public bool started;
    }

    private static State S => EngineContext.Current.InputState;

    private static bool[] keys => S.keys;
    private static bool[] prevKeys => S.prevKeys;
    private static bool[] mouse => S.mouse;
    private static bool[] prevMouse => S.prevMouse;
    private static bool[] mouseDown => S.mouseDown;
    private static bool[] mouseUp => S.mouseUp;
    private static List<Touch> touches => S.touches;
    private static string inputString { get => S.inputString; set => S.inputString = value; }
    private static bool anyKey { get => S.anyKey; set => S.anyKey = value; }
    private static bool anyKeyDown { get => S.anyKeyDown; set => S.anyKeyDown = value; }

    public static Vector2 MousePosition { get => S.MousePosition; private set => S.MousePosition = value; }

    /// <summary>Pointer movement since the last frame.</summary>
    public static Vector2 MouseDelta { get => S.MouseDelta; private set => S.MouseDelta = value; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public static float MouseScrollDelta { get => S.MouseScrollDelta; private set => S.MouseScrollDelta = value; }

    public static bool MousePresent { get => S.MousePresent; private set => S.MousePresent = value; }

    /// <summary>The plugged-in gamepad's name, or null when there is none (pads may come and go at any time).</summary>
    public static string? GamepadName => S.GamepadName;

    public static bool GamepadConnected => S.GamepadName != null;

    /// <summary>The device the player touched last: the mouse (moved, pressed or wheeled), the keyboard or the gamepad.</summary>
    public static InputDevice LastDevice => S.LastDevice;

    public static bool GetGamepadButton(GamepadButton button) => ValidPad(button) && S.pad[(int)button];

    /// <summary>Pressed since the last frame (also a press released before the frame).</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => ValidPad(button) && S.padDown[(int)button];

    public static bool GetGamepadButtonUp(GamepadButton button) => ValidPad(button) && !S.pad[(int)button] && S.prevPad[(int)button];

    public static float GetGamepadAxis(GamepadAxis axis) => (int)axis >= 0 && (int)axis < InputState.GamepadAxisCount ? S.axes[(int)axis] : 0f;

    /// <summary>A stick must lean this far before it counts as used (pads rest a little off centre).</summary>
    public const float StickDeadZone = 0.25f;

    private static bool ValidPad(GamepadButton b) => (int)b > 0 && (int)b < InputState.GamepadButtonCount;

    /// <summary>Characters typed this frame ("" when none).</summary>
    public static string InputString => inputString;

    public static int TouchCount => touches.Count;

    public static Touch GetTouch(int index) => touches[index];

    public static bool AnyKey => anyKey;

    public static bool AnyKeyDown => anyKeyDown;

    public static bool GetKey(Key key) => Valid(key) && keys[(int)key];

    public static bool GetKeyDown(Key key) => Valid(key) && keys[(int)key] && !prevKeys[(int)key];

    public static bool GetKeyUp(Key key) => Valid(key) && !keys[(int)key] && prevKeys[(int)key];

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => ValidButton(button) && mouse[button];

    /// <summary>
    /// Pressed since the last frame. A press released before the frame (a quick tap) is down and up in the same
    /// frame; <see cref="GetMouseButton"/> then says which came last.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => ValidButton(button) && mouseDown[button];

    /// <summary>Released since the last frame (see <see cref="GetMouseButtonDown"/>).</summary>
    public static bool GetMouseButtonUp(int button) => ValidButton(button) && mouseUp[button];

    private static bool Valid(Key key) => (int)key > 0 && (int)key < InputState.KeyCapacity;

    private static bool ValidButton(int b) => b >= 0 && b < InputState.MouseButtonCount;

    /// <summary>Takes the host's state for a new frame.</summary>
    public static void BeginFrame(InputState state)
    {
        var s = S;
        bool[] keys = s.keys, prevKeys = s.prevKeys, mouse = s.mouse, prevMouse = s.prevMouse, mouseDown = s.mouseDown, mouseUp = s.mouseUp;
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(mouse, prevMouse, mouse.Length);
        Array.Copy(state.keys, keys, keys.Length);
        Array.Copy(state.mouse, mouse, mouse.Length);
        for (int i = 0; i < mouse.Length; i++)
        {
            mouseDown[i] = (mouse[i] && !prevMouse[i]) || state.mousePressed[i];
            mouseUp[i] = (!mouse[i] && prevMouse[i]) || state.mouseReleased[i];
        }
        bool anyKey = false, anyKeyDown = false;
        for (int i = 1; i < keys.Length; i++)
        {
            if (!keys[i]) continue;
            anyKey = true;
            if (!prevKeys[i]) anyKeyDown = true;
        }
        for (int i = 0; i < mouse.Length; i++)
        {
            if (mouse[i]) anyKey = true;
            if (mouseDown[i]) anyKeyDown = true;
        }
        s.anyKey = anyKey;
        s.anyKeyDown = anyKeyDown;
        s.MouseDelta = state.MousePosition - s.MousePosition;
        s.MousePosition = state.MousePosition;
        s.MouseScrollDelta = state.Wheel;
        s.MousePresent = state.MousePresent;
        s.inputString = state.text.Length == 0 ? "" : state.text.ToString();
        s.touches.Clear();
        s.touches.AddRange(state.touches);

        Array.Copy(s.pad, s.prevPad, s.pad.Length);
        bool padUsed = false;
        for (int i = 0; i < s.pad.Length; i++)
        {
            s.pad[i] = state.pad[i];
            s.padDown[i] = (state.pad[i] && !s.prevPad[i]) || state.padPressed[i];
            if (s.padDown[i]) padUsed = true;
        }
        Array.Copy(state.axes, s.axes, s.axes.Length);
        s.GamepadName = state.GamepadName;
        if (s.GamepadName == null)
        {
            Array.Clear(s.pad);
            Array.Clear(s.padDown);
            padUsed = false;
        }
        else
        {
            for (int a = 0; a < 4; a++)
                if (MathF.Abs(s.axes[a]) > 0.5f) padUsed = true;
        }

        bool keyUsed = false;
        for (int i = 1; i < keys.Length && !keyUsed; i++)
            if (keys[i] && !prevKeys[i]) keyUsed = true;
        bool mouseUsed = s.started && (s.MouseDelta != Vector2.Zero || s.MouseScrollDelta != 0f);
        for (int i = 0; i < mouse.Length; i++)
            if (mouseDown[i]) mouseUsed = true;
        if (state.touches.Count > 0) mouseUsed = true;
        if (mouseUsed) s.LastDevice = InputDevice.Mouse;
        if (keyUsed) s.LastDevice = InputDevice.Keyboard;
        if (padUsed) s.LastDevice = InputDevice.Gamepad;
        s.started = true;
    }
}
