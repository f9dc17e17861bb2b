using System.Text;
using SoulCrown.Engine.Input;

namespace SoulCrown.Engine.Ui.Navigation;

/// <summary>
/// Which keys and gamepad buttons give each action. Every action has a main key the player may change
/// (<see cref="SetKey"/>) and may have fixed extra keys (Space also presses, the keypad Enter too);
/// gamepad buttons are fixed. Changed main keys are kept as text ("Submit=Z;Cancel=X").
/// </summary>
public sealed class NavBindings
{
    private static readonly Dictionary<NavAction, Key> defaults = new()
    {
        [NavAction.Up] = Key.Up,
        [NavAction.Down] = Key.Down,
        [NavAction.Left] = Key.Left,
        [NavAction.Right] = Key.Right,
        [NavAction.Submit] = Key.Enter,
        [NavAction.Cancel] = Key.Escape,
        [NavAction.Next] = Key.Tab,
        [NavAction.Previous] = Key.Tab,
        [NavAction.PageUp] = Key.PageUp,
        [NavAction.PageDown] = Key.PageDown,
        [NavAction.ZoomIn] = Key.Equal,
        [NavAction.ZoomOut] = Key.Minus,
    };

    private static readonly Dictionary<NavAction, Key[]> extras = new()
    {
        [NavAction.Submit] = [Key.Space, Key.KeypadEnter],
        [NavAction.ZoomIn] = [Key.KeypadAdd],
        [NavAction.ZoomOut] = [Key.KeypadSubtract],
    };

    private static readonly Dictionary<NavAction, GamepadButton[]> pad = new()
    {
        [NavAction.Up] = [GamepadButton.DPadUp],
        [NavAction.Down] = [GamepadButton.DPadDown],
        [NavAction.Left] = [GamepadButton.DPadLeft],
        [NavAction.Right] = [GamepadButton.DPadRight],
        [NavAction.Submit] = [GamepadButton.South],
        [NavAction.Cancel] = [GamepadButton.East],
        [NavAction.Next] = [],
        [NavAction.Previous] = [],
        [NavAction.PageUp] = [GamepadButton.LeftShoulder],
        [NavAction.PageDown] = [GamepadButton.RightShoulder],
        [NavAction.ZoomIn] = [GamepadButton.RightTrigger],
        [NavAction.ZoomOut] = [GamepadButton.LeftTrigger],
    };

    /// <summary>The actions whose main key the player may change, in the order a settings page lists them.</summary>
    public static readonly NavAction[] Remappable = [NavAction.Submit, NavAction.Cancel, NavAction.PageUp, NavAction.PageDown, NavAction.ZoomIn, NavAction.ZoomOut];

    /// <summary>Keys that can never be a main key: window keys and the modifiers that change others.</summary>
    private static readonly HashSet<Key> reserved = [Key.None, Key.F11, Key.F12, Key.LeftShift, Key.RightShift, Key.LeftControl, Key.RightControl, Key.LeftAlt, Key.RightAlt];

    private readonly Dictionary<NavAction, Key> keys = new(defaults);

    // what KeysOf gives, kept per action so the frame's reading allocates nothing
    private readonly Key[][] active = new Key[Enum.GetValues<NavAction>().Length][];

    public NavBindings() => Refresh();

    public Key KeyOf(NavAction action) => keys[action];

    public static Key DefaultKeyOf(NavAction action) => defaults[action];

    /// <summary>Every key that gives the action right now: the main key and the fixed extras.</summary>
    public IReadOnlyList<Key> KeysOf(NavAction action) => active[(int)action];

    private void Refresh()
    {
        foreach (var a in Enum.GetValues<NavAction>())
        {
            var list = new List<Key> { keys[a] };
            if (extras.TryGetValue(a, out var more))
                foreach (var k in more)
                    if (!IsMainKeyOfAnother(a, k)) list.Add(k);
            active[(int)a] = list.ToArray();
        }
    }

    public static IReadOnlyList<GamepadButton> ButtonsOf(NavAction action) => pad[action];

    private bool IsMainKeyOfAnother(NavAction action, Key key)
    {
        foreach (var (a, k) in keys)
            if (a != action && k == key) return true;
        return false;
    }

    public static bool CanRemap(NavAction action) => Array.IndexOf(Remappable, action) >= 0;

    /// <summary>
    /// Makes <paramref name="key"/> the action's main key. A key another remappable action had is swapped to
    /// it, so no two main actions share a key and none is left without one. False (nothing changed) for an
    /// action that cannot be changed or a key that may not be used.
    /// </summary>
    public bool SetKey(NavAction action, Key key)
    {
        if (!CanRemap(action) || reserved.Contains(key) || !Enum.IsDefined(key)) return false;
        foreach (var (a, k) in keys)
            if (a != action && k == key && !CanRemap(a)) return false;
        var old = keys[action];
        foreach (var a in Remappable)
            if (a != action && keys[a] == key) keys[a] = old;
        keys[action] = key;
        Refresh();
        return true;
    }

    public void Reset()
    {
        foreach (var (a, k) in defaults) keys[a] = k;
        Refresh();
    }

    public bool IsDefault
    {
        get
        {
            foreach (var a in Remappable)
                if (keys[a] != defaults[a]) return false;
            return true;
        }
    }

    /// <summary>The changed main keys as text; null when none changed.</summary>
    public string? Save()
    {
        if (IsDefault) return null;
        var sb = new StringBuilder();
        foreach (var a in Remappable)
        {
            if (keys[a] == defaults[a]) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a).Append('=').Append(keys[a]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes main keys from <see cref="Save"/>'s text (null or empty: the defaults). Parts that name no known
    /// action or key, or a key that may not be used, are skipped and named in the returned list.
    /// </summary>
    public List<string> Load(string? text)
    {
        Reset();
        var skipped = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return skipped;
        foreach (var raw in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = raw.IndexOf('=');
            if (eq <= 0
                || !Enum.TryParse<NavAction>(raw[..eq].Trim(), out var action) || !Enum.IsDefined(action)
                || !Enum.TryParse<Key>(raw[(eq + 1)..].Trim(), out var key) || int.TryParse(raw[(eq + 1)..].Trim(), out _)
                || !SetKey(action, key))
                skipped.Add(raw);
        }
        return skipped;
    }
}
