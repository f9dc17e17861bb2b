namespace SoulCrown.Engine.Input;

/// <summary>
/// Gamepad buttons by position, as the window library reports them after applying its controller mappings
/// (so an Xbox, a PlayStation and a Switch Pro pad all read the same): <see cref="South"/> is A / Cross,
/// <see cref="East"/> B / Circle. The numbers match the window library's button codes.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DPadUp = 1,
    DPadRight = 2,
    DPadDown = 3,
    DPadLeft = 4,
    North = 5,
    East = 6,
    South = 7,
    West = 8,
    LeftShoulder = 9,
    LeftTrigger = 10,
    RightShoulder = 11,
    RightTrigger = 12,
    Select = 13,
    Home = 14,
    Start = 15,
    LeftStick = 16,
    RightStick = 17,
}
