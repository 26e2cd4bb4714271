using System.Globalization;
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

    private int shownNumber;
    private string? shownText;

    /// <summary>
    /// Shows a whole number. Labels that show a stored value set it every frame, so the number is
    /// formatted only when it differs from the one shown: a new string each frame is garbage.
    /// </summary>
    public void ShowNumber(int value)
    {
        if (value == shownNumber && ReferenceEquals(Text, shownText)) return;
        shownNumber = value;
        shownText = value.ToString(CultureInfo.InvariantCulture);
        Text = shownText;
    }
}
