using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>
/// Root of a user-interface layer. Everything below it is drawn in canvas units (1080 x 1920,
/// origin at the centre, y up); canvases draw in ascending sort order.
/// </summary>
public sealed class Canvas : Component
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    public int SortOrder;

    /// <summary>What the host shows around the canvas where the window's shape leaves room.</summary>
    public Color Backdrop = Color.Black;
}
