namespace SoulCrown.Engine.Platform;

/// <summary>A window's position and size on the desktop, in screen pixels.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height);
