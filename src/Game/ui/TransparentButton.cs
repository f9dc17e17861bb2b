using SoulCrown.Engine.Ui;

namespace SoulCrown.Ui;

/// <summary>An invisible touch area: a text graphic with no text, which draws nothing and still takes the pointer.</summary>
public class TransparentButton : Label
{
}
