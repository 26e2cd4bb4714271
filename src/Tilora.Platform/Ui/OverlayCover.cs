using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>
/// Marks an image of the scene (a dimming backdrop, a fade) as covering the plain overlays too,
/// such as a banner, as it covers the scene under it. Modal overlays stay above it.
/// </summary>
public sealed class OverlayCover : Component
{
    /// <summary>The sort order of the canvas the image is on, so that covers apply in the order they are drawn.</summary>
    internal int Order { get; private set; }

    /// <summary>What the cover lays over the overlays now: the image's colour while it draws, else nothing.</summary>
    internal Color Colour => Object.GetComponent<Image>() is { Enabled: true } image ? image.Color : default;

    protected internal override void OnEnable()
    {
        for (var at = Object; at is not null; at = at.Parent)
            if (at.GetComponent<Canvas>() is { } canvas)
            {
                Order = canvas.SortOrder;
                break;
            }
        Engine.Overlay.AddCover(this);
    }

    protected internal override void OnDisable() => Engine.Overlay.RemoveCover(this);
}
