using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Shell;

/// <summary>The full-screen fade of a scene: opens black and clears, and dips back to black before the scene changes.</summary>
public sealed class IntroAndOutro : Component
{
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
    }

    public void ExitOutro() => BlackBool = false;
}
