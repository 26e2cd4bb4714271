using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>A filled shape the size of its object's <see cref="UiRect"/>. Disabled images are neither drawn nor pressed.</summary>
public sealed class Image : Component
{
    public Color Color = Color.White;

    /// <summary>Share of the width drawn, from the left: 0 draws nothing, 1 or more the whole shape.</summary>
    public float FillAmount = 1f;

    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units before scaling.</summary>
    public float CornerRadius = 24f;

    /// <summary>Takes pointer presses; decorations that must not catch presses switch this off.</summary>
    public bool RaycastTarget = true;
}
