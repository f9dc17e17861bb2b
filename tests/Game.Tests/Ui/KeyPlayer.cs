/*
 * Turns a space-separated line of names into key presses and pad presses on a headless host. Pad
 * names are matched first and everything else is looked up as a keyboard key by Name.
 */
using SoulCrown.Engine.Input;
using SoulCrown.Engine.Platform;

namespace Game.Tests.Ui;

/// <summary>Plays a line of keys and pad buttons into a headless host ("Down Enter Esc A B RB"), each pressed for a frame and followed by settle frames.</summary>
internal static class KeyPlayer
{
    /// <summary>
    /// The settle steps run after each token, not once at the end, so a window opened by one key is
    /// ready for the next.
    /// </summary>
    public static void Play(this HeadlessHost host, string keys, int settle = 20)
    {
        foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (k)
            {
                // A and B are taken by the pad here, so the letter keys of the same name cannot be
                // played.
                case "A": host.PressGamepad(GamepadButton.South); break;
                case "B": host.PressGamepad(GamepadButton.East); break;
                case "LB": host.PressGamepad(GamepadButton.LeftShoulder); break;
                case "RB": host.PressGamepad(GamepadButton.RightShoulder); break;
                case "PadDown": host.PressGamepad(GamepadButton.DPadDown); break;
                case "PadUp": host.PressGamepad(GamepadButton.DPadUp); break;
                case "PadLeft": host.PressGamepad(GamepadButton.DPadLeft); break;
                case "PadRight": host.PressGamepad(GamepadButton.DPadRight); break;
                case "ShiftTab":
                    // Shift has to stay down while Tab is pressed and be released afterwards, or
                    // it would alter the keys that follow.
                    host.KeyDown(Key.LeftShift);
                    host.PressKey(Key.Tab);
                    host.KeyUp(Key.LeftShift);
                    break;
                default: host.PressKey(Name(k)); break;
            }
            host.Step(settle);
        }
    }

    /// <summary>
    /// Names without a short form must match a Key member exactly, including case; an unknown one
    /// throws and fails the test.
    /// </summary>
    private static Key Name(string k) => k switch
    {
        "Esc" => Key.Escape,
        "PgDn" => Key.PageDown,
        "PgUp" => Key.PageUp,
        "Plus" => Key.Equal,
        _ => Enum.Parse<Key>(k),
    };
}
