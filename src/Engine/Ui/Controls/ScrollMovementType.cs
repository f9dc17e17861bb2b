namespace SoulCrown.Engine.Ui.Controls;

/// <summary>How far a scroll view's content may move.</summary>
public enum ScrollMovementType
{
    /// <summary>The content always covers the viewport (or stays inside it when smaller).</summary>
    Clamped,
    /// <summary>The content moves freely.</summary>
    Unrestricted,
}
