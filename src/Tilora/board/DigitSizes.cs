using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Board;

/// <summary>
/// Sets a tile's number size by its digit count, so that every number of one length looks alike
/// instead of each being shrunk to its own width.
/// </summary>
public sealed class DigitSizes : Component
{
    public TextLabel? Label;

    /// <summary>Font size for one digit, two digits, and so on; longer numbers take the last entry.</summary>
    public float[] SizeByDigits = [];

    // After the value component on the tile, so the size follows the number in the same call.
    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (Label is null || SizeByDigits.Length == 0) return;
        Label.FontSize = SizeByDigits[Math.Clamp(Label.Text.Length, 1, SizeByDigits.Length) - 1];
    }
}
