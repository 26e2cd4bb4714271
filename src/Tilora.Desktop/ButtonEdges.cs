using System.Numerics;

namespace Tilora.Desktop;

/// <summary>
/// The left button during one frame; when it both went down and up, it went down first. Where the
/// window's own events placed each edge, in window pixels; null where only the frame's place is known.
/// </summary>
internal readonly record struct ButtonEdges(bool Pressed, bool Released, bool Held, Vector2? PressedAt = null, Vector2? ReleasedAt = null);
