using System.Numerics;
using Raylib_cs;
using Tilora.Platform.Ui;
using Color = Raylib_cs.Color;

namespace Tilora.Desktop;

/// <summary>
/// One thing a frame draws, in framebuffer pixels: the shape or the line of text of a scene object,
/// or one of the shapes and texts of an overlay, told apart by <paramref name="Part"/>.
/// </summary>
internal readonly record struct DrawItem(object Owner, int Part, bool IsText, Rectangle Pixels, ImageShape Shape, float Radius, float Fill, Color Color, string Text, TextPlacement Placement)
{
    /// <summary>Where the item may change pixels: a shape's soft edge reaches a pixel past its rect.</summary>
    public Rectangle Reach => IsText ? Placement.Bounds : new Rectangle(Pixels.X - 1f, Pixels.Y - 1f, Pixels.Width + 2f, Pixels.Height + 2f);

    /// <summary>The item as drawn into a target whose top-left corner lies at <paramref name="corner"/> of the framebuffer.</summary>
    public DrawItem From(Vector2 corner) => this with
    {
        Pixels = new Rectangle(Pixels.X - corner.X, Pixels.Y - corner.Y, Pixels.Width, Pixels.Height),
        Placement = Placement with
        {
            At = Placement.At - corner,
            Bounds = new Rectangle(Placement.Bounds.X - corner.X, Placement.Bounds.Y - corner.Y, Placement.Bounds.Width, Placement.Bounds.Height),
        },
    };

    /// <summary>Whether the item draws the same picture as another (the generated equality would box the raylib structs).</summary>
    public bool DrawsAs(in DrawItem other) =>
        Owner == other.Owner && Part == other.Part && IsText == other.IsText && Same(Pixels, other.Pixels) && Shape == other.Shape && Same(Radius, other.Radius)
        && Fill == other.Fill && Color.Matches(other.Color)
        && string.Equals(Text, other.Text, StringComparison.Ordinal) && Placement.Font.Texture.Id == other.Placement.Font.Texture.Id
        && Placement.At == other.Placement.At && Same(Placement.Size, other.Placement.Size);

    // Smoothed motion creeps on by ever smaller steps; below a quarter pixel it is not seen.
    private static bool Same(float a, float b) => MathF.Round(a * 4f) == MathF.Round(b * 4f);

    private static bool Same(Rectangle a, Rectangle b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Width, b.Width) && Same(a.Height, b.Height);
}
