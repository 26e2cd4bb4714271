using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>
/// Keeps a panel on the screen's safe area: when the panel is created, and again whenever the safe
/// area or the screen changes, its anchors become the safe area as fractions of the screen, and its
/// rect is laid over them. The panel's parents are expected to be unscaled and centred.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    private RectangleF applied;
    private (int Width, int Height) appliedScreen;

    /// <summary>Lower-left corner of the safe area as fractions of the screen.</summary>
    public Vector2 AnchorMin { get; private set; }

    /// <summary>Upper-right corner of the safe area as fractions of the screen.</summary>
    public Vector2 AnchorMax { get; private set; }

    protected internal override void Awake() => Fit();

    protected internal override void Update() => Fit();

    private void Fit()
    {
        var area = Screen.SafeArea;
        var screen = (Screen.Width, Screen.Height);
        if (area == applied && screen == appliedScreen) return;
        applied = area;
        appliedScreen = screen;
        var size = new Vector2(Screen.Width, Screen.Height);
        AnchorMin = new Vector2(area.X, area.Y) / size;
        AnchorMax = new Vector2(area.X + area.Width, area.Y + area.Height) / size;
        var low = Screen.ScreenToCanvas(AnchorMin * size);
        var high = Screen.ScreenToCanvas(AnchorMax * size);
        Transform.WorldPosition = new Vector3((low + high) / 2f, 0);
        if (GetComponent<UiRect>() is { } rect) rect.Size = high - low;
    }
}
