using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Overlays;

/// <summary>What an overlay draws with. Rectangles are in canvas units (origin at the centre, y up) and may reach past the canvas to the screen's edges.</summary>
public interface IOverlayPainter
{
    void Fill(RectangleF rect, Color color, float cornerRadius = 0f, ImageShape shape = ImageShape.Rectangle);

    /// <summary>One line of text inside the rect; drawn smaller when it does not fit.</summary>
    void Text(string text, RectangleF rect, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true);
}
