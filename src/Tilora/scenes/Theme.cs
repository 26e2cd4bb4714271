using Tilora.Platform.Core;

namespace Tilora.Scenes;

/// <summary>The palette, sizes and speeds of every scene, in one place.</summary>
public static class Theme
{
    public static readonly Color Background = Color.FromHex("#171B26");
    public static readonly Color BoardPanel = Color.FromHex("#222838");
    public static readonly Color EmptySlot = Color.FromHex("#2C3347");
    public static readonly Color Text = Color.FromHex("#EEF1F7");
    public static readonly Color MutedText = Color.FromHex("#A3ABBF");
    public static readonly Color Panel = Color.FromHex("#232A3B");
    public static readonly Color Accent = Color.FromHex("#7655E0");
    public static readonly Color Secondary = Color.FromHex("#4A5674");
    public static readonly Color Dim = Color.FromHex("#171B26").WithAlpha(0.86f);
    public static readonly Color WinGlow = Color.FromHex("#F3C75B");

    // Tile colours: one path from cool and light to warm and deep (blue, teal, green, the light 64,
    // orange, red, plum), so a tile's size reads from its colour; 2048 breaks off into gold. White
    // numbers read at 4.5:1 on all but the light 64 tile, which takes DarkNumber, and the gold, which
    // cannot stay gold that dark and keeps 3:1. The accent stays off the path.
    public static readonly Color C2 = Color.FromHex("#3776C8");
    public static readonly Color C4 = Color.FromHex("#1F8099");
    public static readonly Color C8 = Color.FromHex("#1B8473");
    public static readonly Color C16 = Color.FromHex("#2C854E");
    public static readonly Color C32 = Color.FromHex("#5B8124");
    public static readonly Color C64 = Color.FromHex("#D7E59B");
    public static readonly Color C128 = Color.FromHex("#AF6216");
    public static readonly Color C256 = Color.FromHex("#C2432B");
    public static readonly Color C512 = Color.FromHex("#A3213E");
    public static readonly Color C1024 = Color.FromHex("#74206E");
    public static readonly Color C2048 = Color.FromHex("#B08600");
    public static readonly Color DarkNumber = Color.FromHex("#2B2118");

    public const float TitleSize = 118f;
    public const float CaptionSize = 30f;
    public const float ScoreSize = 54f;
    public const float ButtonTextSize = 50f;
    public const float HintSize = 38f;
    public const float OverlayTitleSize = 96f;
    public const float PanelRadius = 36f;
    public const float ButtonRadius = 30f;

    // The bands of a board scene, from the top: the header, the button row (its y is where the undo
    // animation puts it) and the board with gaps of 60 units; under the board, with gaps of 40, a row
    // of small tool buttons and the hint; below, the banner's band.
    public const float HeaderY = 833f;
    public const float BoardY = 28f;
    public const float ToolRowY = -527f;
    public const float ToolRowHeight = 110f;
    public const float HintY = -652f;
    public const float HintWidth = 1000f;

    /// <summary>The outer edges of header, button row and board: x from -460 to 460.</summary>
    public const float HalfWidth = 460f;

    // The button row: the mode and settings buttons share the space left of the new-game button
    // (which starts at x = -93), with gaps of 20; the undo button keeps the same gap.
    public const float ButtonGap = 20f;
    public const float ButtonRowY = 627f;
    public const float ModeButtonX = -378.25f;
    public const float SettingsButtonX = -194.75f;

    // Both boards fill the same square of 920, as wide as the button row. 4x4: 224 units from slot to
    // slot, tiles of 202; 6x6: 149.3 and 135. Number sizes go by digit count: the widest number of
    // each length (a bold 8, the widest digit, is about half the size wide) fills at most four fifths of its tile.
    public static readonly BoardLook Look4x4 = new(4, 224f, 202f, 21f, [97f, 97f, 90f, 80f, 65f, 54f, 47f]);
    public static readonly BoardLook Look6x6 = new(6, 896f / 6f, 135f, 15f, [68f, 68f, 60f, 52f, 42f, 36f, 31f]);

    /// <summary>Glide rate: about nine tenths of the way in 0.1 s at 60 frames per second.</summary>
    public const float TileGlideRate = 24f;

    /// <summary>A new tile grows in, a merged one shrinks back from its pop.</summary>
    public const float TileGrowRate = 10f;

    /// <summary>With less motion, every smoothing arrives in its first frame.</summary>
    public const float InstantRate = 1e6f;

    /// <summary>Minimum drag in screen pixels for a swipe.</summary>
    public const float SwipeThreshold = 50f;

    /// <summary>Knob glide of the settings switches: settled in about a fifth of a second.</summary>
    public const float SwitchGlideRate = 14f;

    public const float ButtonMoveRate = 10f;
    public const float ButtonScaleRate = 12f;

    // The shell: start-up, fades, tutorial and settings.
    public static readonly Color ErrorText = Color.FromHex("#F08A7E");
    public static readonly Color FadeBlack = Color.FromHex("#05070B");
    public static readonly Color SettingsCard = Color.FromHex("#283047");
    public static readonly Color SettingsRow = Color.FromHex("#333C57");
    public const float SplashTitleSize = 168f;
    public const float TutorialTitleSize = 84f;
    public const float BodySize = 42f;

    /// <summary>Fade rate: nine tenths of the way in 0.3 s at 60 frames per second, so a mode switch dips almost fully.</summary>
    public const float FadeRate = 8f;

    public const float PageSlideRate = 7f;
    public const float SettingsZoomRate = 12f;
    public const float PopInRate = 10f;
}
