using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>A filled shape the size of its object's <see cref="UiRect"/>. Disabled images are neither drawn nor pressed.</summary>
public sealed class Image : Component
{
    private Color color = Color.White;
    private float fillAmount = 1f;

    public Color Color
    {
        get => color;
        set
        {
            if (VisibleChange.OfColor(color, value)) NoteChange();
            color = value;
        }
    }

    /// <summary>Share of the width drawn, from the left: 0 draws nothing, 1 or more the whole shape.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            if (VisibleChange.OfAmount(fillAmount, value)) NoteChange();
            fillAmount = value;
        }
    }

    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, in canvas units before scaling.</summary>
    public float CornerRadius = 24f;

    /// <summary>Takes pointer presses; decorations that must not catch presses switch this off.</summary>
    public bool RaycastTarget = true;
}
