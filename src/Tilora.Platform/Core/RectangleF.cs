namespace Tilora.Platform.Core;

/// <summary>An axis-aligned rectangle: position of its lower-left corner and its size.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height);
