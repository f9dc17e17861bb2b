using System.Numerics;

namespace SoulCrown.Engine.Input;

/// <summary>One finger on a touch screen, in window pixels (origin top left).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
