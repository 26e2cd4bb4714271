using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Shell;

/// <summary>The full-screen fade of a scene: opens black and clears, and dips back to black before the scene changes.</summary>
public sealed class IntroAndOutro : Component
{
    // Below a two-hundred-and-fiftieth the fade cannot be seen; a cleared fade is not drawn at all.
    private const float Unseen = 1f / 512f;

    private Image? image;
    public Color Black = Color.Black;
    public Color Transparent = Color.Clear;
    public float SpeedAnim;
    public bool BlackBool = true;

    protected override void Start()
    {
        image = Object.Require<Image>();
        image.Color = Black;
    }

    protected override void Update()
    {
        if (image is null) return;
        image.Color = Color.Lerp(image.Color, BlackBool ? Transparent : Black, Time.DeltaTime * SpeedAnim);
        image.Enabled = !BlackBool || !Cleared(image.Color);
    }

    private bool Cleared(Color color) =>
        Math.Abs(color.A - Transparent.A) < Unseen && Math.Abs(color.R - Transparent.R) < Unseen
        && Math.Abs(color.G - Transparent.G) < Unseen && Math.Abs(color.B - Transparent.B) < Unseen;

    public void ExitOutro() => BlackBool = false;
}
