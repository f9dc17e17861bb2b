namespace SoulCrown.Engine.Input;

/// <summary>Which device the player used last (on-screen prompts show its glyphs).</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
