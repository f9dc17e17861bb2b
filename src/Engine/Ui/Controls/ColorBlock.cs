using SoulCrown.Engine.Util;

namespace SoulCrown.Engine.Ui.Controls;

/// <summary>Tints a control's graphic takes in each state (multiplied into its colour).</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default { get; } = new(
        Color.White,
        new Color(1.12f, 1.1f, 1.0f, 1f),
        new Color(0.72f, 0.72f, 0.76f, 1f),
        new Color(0.6f, 0.6f, 0.62f, 0.55f));

    /// <summary>No tint in any state (blockers, list rows that show their own highlight).</summary>
    public static ColorBlock Fixed { get; } = new(Color.White, Color.White, Color.White, Color.White);
}
