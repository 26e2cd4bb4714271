using System.Numerics;
using Raylib_cs;

namespace Tilora.Desktop;

/// <summary>A line of text laid out for drawing: its font, top-left corner and size in framebuffer pixels, and the box its glyphs stay in.</summary>
internal readonly record struct TextPlacement(Font Font, Vector2 At, float Size, Rectangle Bounds);
