using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Board;

/// <summary>A tile's value and its look: number, background and number colour; a 2048 raises the win.</summary>
public sealed class CasellaController : Component
{
    public int BoxValue;
    public TextLabel? ValueBox;
    public Color C2, C4, C8, C16, C32, C64, C128, C256, C512, C1024, C2048;

    /// <summary>Colour of the number on a 64 tile, the one light tile.</summary>
    public Color ColorText;

    public SceneObject? WinObj;

    // A tile is set up while inactive and activated last, so its first drawn frame already shows its value.
    protected override void OnEnable() => ShowValue();

    protected override void Start() => ShowValue();

    protected override void Update()
    {
        ShowValue();
        // Activating an active overlay changes nothing, so the win starts only once; a game played on
        // past its win raises none. Only the 4x4 board's tiles name a win.
        if (BoxValue == 2048 && WinObj is not null && Store.GetInt(StoreKeys.KeepGoing) != 1) WinObj.SetActive(true);
    }

    /// <summary>Number and colours of the current value; the win is left to the frame update.</summary>
    internal void ShowValue()
    {
        if (ValueBox is not null) ValueBox.ShowNumber(BoxValue);
        if (BackgroundFor(BoxValue) is not { } background) return;
        if (GetComponent<Image>() is { } image) image.Color = background;
        if (ValueBox is not null) ValueBox.Color = BoxValue == 64 ? ColorText : Color.White;
    }

    // Above 2048 a tile keeps the 2048 look, as a tile merged up there keeps it; a restored one must match.
    private Color? BackgroundFor(int value) => value switch
    {
        2 => C2,
        4 => C4,
        8 => C8,
        16 => C16,
        32 => C32,
        64 => C64,
        128 => C128,
        256 => C256,
        512 => C512,
        1024 => C1024,
        >= 2048 => C2048,
        _ => null,
    };
}
