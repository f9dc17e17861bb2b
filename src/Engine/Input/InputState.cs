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

    internal readonly bool[] keys = new bool[KeyCapacity];
    internal readonly bool[] mouse = new bool[MouseButtonCount];
    // every change since the last frame, so a press and its release between two frames still count
    internal readonly bool[] mousePressed = new bool[MouseButtonCount];
    internal readonly bool[] mouseReleased = new bool[MouseButtonCount];
    internal readonly StringBuilder text = new();
    internal readonly List<Touch> touches = new();

    /// <summary>Pointer position in window pixels, origin at the top left, y downwards.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last frame (positive: away from the user).</summary>
    public float Wheel { get; set; }

    public bool MousePresent { get; set; } = true;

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
        Wheel = 0f;
        text.Clear();
    }

    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouse);
        touches.Clear();
        ClearFrameEvents();
    }
}
