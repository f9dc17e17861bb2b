using System.Numerics;
using SoulCrown.Engine.Scenes;

namespace SoulCrown.Engine.Ui.Events;

/// <summary>One pointer event. Positions are window pixels, origin top left, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public int Button { get; set; }
    /// <summary>Wheel movement (positive: away from the user).</summary>
    public float ScrollDelta { get; set; }
    /// <summary>The topmost object under the pointer.</summary>
    public GameObject? Current { get; set; }
    /// <summary>The object that took the press.</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object that takes the drag.</summary>
    public GameObject? PointerDrag { get; set; }
    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }
    public int ClickCount { get; set; }
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }

    /// <summary>The position in a canvas's units (y up).</summary>
    public Vector2 WorldPosition(Canvas? canvas) => canvas == null ? Position : canvas.ScreenToCanvas(Position);
}
