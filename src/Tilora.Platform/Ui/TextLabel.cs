using Tilora.Platform.Core;

namespace Tilora.Platform.Ui;

/// <summary>A line of text inside its object's <see cref="UiRect"/>; a text too wide for the rect is drawn smaller.</summary>
public sealed class TextLabel : Component
{
    public string Text = "";
    public Color Color = Color.White;

    /// <summary>Height of the type in canvas units before scaling.</summary>
    public float FontSize = 48f;

    public TextAlign Alignment = TextAlign.Center;
    public bool Bold = true;
}
