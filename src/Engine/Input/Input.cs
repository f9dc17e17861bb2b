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
    }
}
