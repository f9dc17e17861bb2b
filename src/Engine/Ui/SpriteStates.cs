namespace SoulCrown.Engine.Ui;

/// <summary>A sprite's look in each control state; null keeps the plain sprite for that state.</summary>
public sealed record SpriteStates(Sprite? Highlighted, Sprite? Pressed, Sprite? Selected, Sprite? Disabled)
{
    public Sprite? For(Controls.SelectionState state) => state switch
    {
        Controls.SelectionState.Highlighted => Highlighted,
        Controls.SelectionState.Pressed => Pressed,
        Controls.SelectionState.Selected => Selected,
        Controls.SelectionState.Disabled => Disabled,
        _ => null,
    };
}
