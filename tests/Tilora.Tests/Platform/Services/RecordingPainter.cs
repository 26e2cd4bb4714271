using Tilora.Platform.Core;
using Tilora.Platform.Overlays;
using Tilora.Platform.Ui;

namespace Tilora.Platform.Tests.Services;

/// <summary>Keeps what an overlay draws, so a test can see where each fill and text went.</summary>
internal sealed class RecordingPainter : IOverlayPainter
{
    public readonly List<(RectangleF Rect, Color Color)> Fills = [];
    public readonly List<(string Text, RectangleF Rect)> Texts = [];

    public void Fill(RectangleF rect, Color color, float cornerRadius = 0f, ImageShape shape = ImageShape.Rectangle) => Fills.Add((rect, color));

    public void Text(string text, RectangleF rect, float size, Color color, TextAlign align = TextAlign.Center, bool bold = true) => Texts.Add((text, rect));
}
