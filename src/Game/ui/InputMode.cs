using SoulCrown.Engine;
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Ui.Navigation;
using SoulCrown.Engine.Util;

namespace SoulCrown.Ui;

/// <summary>
/// How the player plays: with prompts for the device used last (the default), the mouse only (no focus, no
/// ring, no prompts), or prompts fixed to the keyboard or the gamepad. Also carries the player's own keys.
/// </summary>
public static class InputMode
{
    public const int Auto = 0, MouseOnly = 1, Keyboard = 2, Gamepad = 3;

    internal sealed class State
    {
        public int Mode = Auto;
    }

    private static State S => EngineContext.Current.Get<State>();

    public static int Mode => S.Mode;

    /// <summary>Takes the settings' mode (out of range: the default) and main keys (broken parts are logged and skipped).</summary>
    public static void Apply(int mode, string? keys)
    {
        S.Mode = mode is >= Auto and <= Gamepad ? mode : Auto;
        UiNavigation.Enabled = S.Mode != MouseOnly;
        foreach (var bad in NavInput.Bindings.Load(keys)) Log.Warning($"Key setting \"{bad}\" is not understood; the default stays.");
    }

    /// <summary>The glyphs the prompts show, or null for none (mouse only, or the mouse was used last).</summary>
    public static InputDevice? PromptDevice => S.Mode switch
    {
        MouseOnly => null,
        Keyboard => InputDevice.Keyboard,
        Gamepad => InputDevice.Gamepad,
        _ => Input.LastDevice == InputDevice.Mouse ? null : Input.LastDevice,
    };
}
