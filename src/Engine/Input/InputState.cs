using System.Numerics;
using System.Text;

namespace SoulCrown.Engine.Input;

/// <summary>
/// What a host saw of the devices for one frame. Hosts keep one, change it as events arrive
/// (the headless host through its injection methods) and hand it to the engine at the start of a frame.
/// </summary>
public sealed class InputState
{
    public const int KeyCapacity = 512;
    public const int MouseButtonCount = 3;
    public const int GamepadButtonCount = 18;
    public const int GamepadAxisCount = 6;

    internal readonly bool[] keys = new bool[KeyCapacity];
    internal readonly bool[] mouse = new bool[MouseButtonCount];
    // every change since the last frame, so a press and its release between two frames still count
    internal readonly bool[] mousePressed = new bool[MouseButtonCount];
    internal readonly bool[] mouseReleased = new bool[MouseButtonCount];
    internal readonly StringBuilder text = new();
    internal readonly List<Touch> touches = new();
    internal readonly bool[] pad = new bool[GamepadButtonCount];
    internal readonly bool[] padPressed = new bool[GamepadButtonCount];
    internal readonly float[] axes = new float[GamepadAxisCount];

    public InputState() => ReleaseGamepad();

    /// <summary>Pointer position in window pixels, origin at the top left, y downwards.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last frame (positive: away from the user).</summary>
    public float Wheel { get; set; }

    public bool MousePresent { get; set; } = true;

    /// <summary>The gamepad in use, if one is plugged in (null: none).</summary>
    public string? GamepadName { get; set; }

    /// <summary>Sets a gamepad button; a press is remembered until the next frame even when released before it.</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int b = (int)button;
        if (b <= 0 || b >= GamepadButtonCount) return;
        if (down && !pad[b]) padPressed[b] = true;
        pad[b] = down;
    }

    public bool IsGamepadButtonDown(GamepadButton button)
    {
        int b = (int)button;
        return b > 0 && b < GamepadButtonCount && pad[b];
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        int a = (int)axis;
        if (a >= 0 && a < GamepadAxisCount) axes[a] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public float GetGamepadAxis(GamepadAxis axis)
    {
        int a = (int)axis;
        return a >= 0 && a < GamepadAxisCount ? axes[a] : 0f;
    }

    /// <summary>The pad went away: its buttons and sticks read as released.</summary>
    public void ReleaseGamepad()
    {
        Array.Clear(pad);
        Array.Clear(axes);
        // resting triggers read -1
        axes[(int)GamepadAxis.LeftTrigger] = -1f;
        axes[(int)GamepadAxis.RightTrigger] = -1f;
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (k > 0 && k < KeyCapacity) keys[k] = down;
    }

    public bool IsKeyDown(Key key)
    {
        int k = (int)key;
        return k > 0 && k < KeyCapacity && keys[k];
    }

    /// <summary>Sets a button's state; a press and a release are both remembered until the next frame.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (button < 0 || button >= MouseButtonCount || mouse[button] == down) return;
        mouse[button] = down;
        if (down) mousePressed[button] = true;
        else mouseReleased[button] = true;
    }

    public bool IsMouseButtonDown(int button) => button >= 0 && button < MouseButtonCount && mouse[button];

    /// <summary>Characters typed since the last frame.</summary>
    public void AddText(string s) => text.Append(s);

    public void AddChar(char c) => text.Append(c);

    public void AddCodepoint(int codepoint)
    {
        if (codepoint <= 0 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        text.Append(char.ConvertFromUtf32(codepoint));
    }

    public void SetTouches(IEnumerable<Touch> list)
    {
        touches.Clear();
        touches.AddRange(list);
    }

    /// <summary>Clears what belongs to one frame only (wheel, typed text, button changes); keys and buttons stay held.</summary>
    public void ClearFrameEvents()
    {
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(padPressed);
        Wheel = 0f;
        text.Clear();
    }

    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        touches.Clear();
        ReleaseGamepad();
        ClearFrameEvents();
    }
}
