/*
 * Builds the launch screen under one canvas, a mark of four tiles, two lines of text and a
 * progress bar, and then puts a Loader on an object of its own. Build works from top to bottom and
 * keeps no state. The bar's fill image and the error label have to exist before the Loader, which
 * receives both when it is created.
 */
using Tilora.Platform.Core;
using Tilora.Platform.Scenes;
using Tilora.Platform.Ui;
using Tilora.Shell;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>The start-up scene, opened at launch: the game's name over a small tile mark, and the progress bar.</summary>
public sealed class StartupScene : ISceneDefinition
{
    /// <summary>The scene's own name; no load names it.</summary>
    public const string Name = "Startup";

    public const float BarY = -360f;
    public const float BarWidth = 600f;
    private const float BarHeight = 24f;
    private const float MarkTile = 150f;
    private const float MarkGap = 18f;

    public void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.Add(new Canvas { Backdrop = Theme.Background });
        Panel(canvas, "Background", 0, 0, Canvas.Width, Canvas.Height, Theme.Background);

        // The mark: four tiles of the first values, on a board panel.
        var markSide = 2 * MarkTile + 3 * MarkGap;
        var mark = Panel(canvas, "Mark", 0, 330, markSide, markSide, Theme.BoardPanel, Theme.PanelRadius);
        var step = (MarkTile + MarkGap) / 2f;
        // Signs times step (84) put the tile centres at ±84. Each tile then spans 9 to 159 from
        // the middle, leaving 18 between neighbours and 18 to the panel's edge at 177.
        foreach (var (x, y, value, color) in new[] { (-1, 1, 2, Theme.C2), (1, 1, 4, Theme.C4), (-1, -1, 8, Theme.C8), (1, -1, 16, Theme.C16) })
        {
            var tile = Panel(mark, $"Tile{value}", x * step, y * step, MarkTile, MarkTile, color, Theme.Look4x4.TileRadius);
            Label(tile, "Number", 0, 0, MarkTile - 30, MarkTile - 30, value.ToString(System.Globalization.CultureInfo.InvariantCulture), 76, Color.White);
        }

        Label(canvas, "Title", 0, 20, 900, 200, "Tilora", Theme.SplashTitleSize, Theme.Text);
        Label(canvas, "Tagline", 0, -95, 900, 60, "Slide the tiles, merge the numbers", Theme.BodySize, Theme.MutedText).Bold = false;

        Panel(canvas, "BarTrack", 0, BarY, BarWidth, BarHeight, Theme.EmptySlot, BarHeight / 2f);
        var fill = Panel(canvas, "BarFill", 0, BarY, BarWidth, BarHeight, Theme.Accent, BarHeight / 2f).Require<Image>();
        // The fill has the track's exact rectangle, so it must start at zero for the bar to look
        // empty.
        fill.FillAmount = 0f;
        // Holds no text at first; the Loader gets this label as its Texterror.
        var error = Label(canvas, "Error", 0, BarY - 90, 960, 56, "", Theme.HintSize, Theme.ErrorText);
        error.Bold = false;

        scene.CreateObject("Loader").Add(new Loader { FillImage = fill, Texterror = error, ResetAll = false });
        scene.CreateObject("LayoutCheck").Add(new YTester());
    }
}
