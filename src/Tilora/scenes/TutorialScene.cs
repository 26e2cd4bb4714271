/*
 * Builds the how-to-play scene: four pages under one node, a row of dots, the Next and Skip
 * buttons, and the fade. Page makes the common text of a page, and MiniBoard draws the boards from
 * fixed number layouts, so no game logic runs here. Once the pages and the fade exist, the
 * TutorialController receives them all; both buttons call it, and the dots and the Next caption
 * hold a reference to it. The controller must therefore be created after the pages and before
 * whatever binds to it.
 */
using System.Globalization;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Platform.Scenes;
using Tilora.Platform.Ui;
using Tilora.Shell;
using static Tilora.Scenes.UiFactory;

namespace Tilora.Scenes;

/// <summary>The scene "Tutorial": four pages, each with a small drawn board and a line or two, and a next button.</summary>
public sealed class TutorialScene : ISceneDefinition
{
    public const string Name = SceneNames.Tutorial;

    public const float NextY = -650f;
    public const float SkipX = 380f;
    public const float SkipY = 820f;
    private const float PageTitleY = 600f;
    private const float DrawingY = 170f;
    private const float LineY = -150f;
    private const float DotsY = -430f;
    /// <summary>
    /// A pitch of 94 with tiles of 84 leaves 10 between neighbours on the small 4x4 boards.
    /// </summary>
    private const float SmallPitch = 94f;
    private const float SmallTile = 84f;

    public void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.Add(new Canvas { Backdrop = Theme.Background });
        // The whole screen is one panel: Tab moves between Next and Skip.
        canvas.Add(new FocusScope());
        Panel(canvas, "Background", 0, 0, Canvas.Width, Canvas.Height, Theme.Background);
        Label(canvas, "Caption", 0, 820, 900, 50, "HOW TO PLAY", Theme.CaptionSize * 1.3f, Theme.MutedText);

        // The pages share this node, while the dots and buttons sit on the canvas itself, so a
        // sliding page does not carry them along.
        var content = Node(canvas, "Pages", 0, 0);
        var s1 = Page(content, "S1", "Swipe to slide", "Swipe, or press an arrow key:", "every tile slides as far as it can.");
        // Both layouts are written by hand for a swipe to the right; change one and the other must
        // be changed to match.
        BeforeAfter(s1, "→",
            new[,] { { 0, 0, 4, 0 }, { 2, 0, 0, 0 }, { 0, 8, 0, 0 }, { 0, 2, 0, 4 } },
            new[,] { { 0, 0, 0, 4 }, { 0, 0, 0, 2 }, { 0, 0, 0, 8 }, { 0, 0, 2, 4 } });
        var s2 = Page(content, "S2", "Equal tiles merge", "Two equal tiles become their sum, and a new", "tile can merge again in the same swipe.");
        // The third row shows the chain the text describes: 2 + 2 gives 4, that meets the 4 to
        // give 8, and that meets the 8 to give 16.
        BeforeAfter(s2, "→",
            new[,] { { 0, 0, 0, 0 }, { 2, 2, 0, 0 }, { 8, 4, 2, 2 }, { 0, 0, 0, 0 } },
            new[,] { { 0, 0, 0, 0 }, { 0, 0, 0, 4 }, { 0, 0, 0, 16 }, { 0, 0, 0, 0 } });
        var s3 = Page(content, "S3", "Undo and new game", "After four swipes, Undo takes the last one back.", "New game starts again on a fresh board.");
        UndoDrawing(s3);
        var s4 = Page(content, "S4", "Two boards, one goal", "Make a 2048 tile to win. The mode button", "switches boards; each keeps its own game.");
        BoardsDrawing(s4);
        // Only these three pages get the slide. SceneMotion.Apply can set its rate again, as it
        // can the pop's rate on the fourth page.
        foreach (var page in new[] { s1, s2, s3 }) page.Add(new SliderAnim { Speed = Theme.PageSlideRate });
        // The last page is never sent out; it pops in while the third slides away.
        s4.Transform.LocalPosition = default;
        s4.Add(new AutoSize { Speed = Theme.PopInRate });

        var dots = new List<Image?>();
        // Subtracting 1.5 centres four dots around zero, at x = -66, -22, 22 and 66. A different
        // number of pages needs a new loop limit and a new middle.
        for (var i = 0; i < 4; i++)
            dots.Add(Panel(canvas, $"Dot{i}", (i - 1.5f) * 44f, DotsY, 20, 20, Theme.EmptySlot, 10).Require<Image>());

        var (nextButton, next) = Button(canvas, "NextButton", 0, NextY, 480, 150, "Next", Theme.Accent);
        next.Shortcuts.AddRange([new KeyShortcut(Key.Enter), new KeyShortcut(Key.Space), new KeyShortcut(Key.Right)]);

        // The fade comes before the controller because the controller takes its object as OutAnim.
        var fade = ShellParts.Fade(scene);
        var tutorial = scene.CreateObject("TutorialController").Add(new TutorialController { Counter = 0, OutAnim = fade, S1 = s1, S2 = s2, S3 = s3, S4 = s4 });
        next.Bind(tutorial.OnClickNext);
        var (_, skip) = Button(canvas, "SkipButton", SkipX, SkipY, 220, 100, "Skip", Theme.Secondary);
        skip.Shortcuts.Add(new KeyShortcut(Key.Escape));
        skip.Bind(tutorial.OnClickSkip);
        scene.CreateObject("PageDots").Add(new PageDots { Tutorial = tutorial, Dots = dots, Lit = Theme.Accent, Unlit = Theme.EmptySlot });
        nextButton.Add(new NextCaption { Tutorial = tutorial, Caption = Child(nextButton, "Caption").Require<TextLabel>() });
    }

    /// <summary>A page, built where its slide starts, with its title and two lines.</summary>
    private static SceneObject Page(SceneObject parent, string name, string title, string line1, string line2)
    {
        // The offset sits on the page node alone, so the children keep plain coordinates and
        // moving the node moves the whole page.
        var page = Node(parent, name, SliderAnim.Offset, 0);
        Label(page, "Title", 0, PageTitleY, 980, 120, title, Theme.TutorialTitleSize, Theme.Text);
        Label(page, "Line1", 0, LineY, 1000, 60, line1, Theme.BodySize, Theme.MutedText).Bold = false;
        Label(page, "Line2", 0, LineY - 64, 1000, 60, line2, Theme.BodySize, Theme.MutedText).Bold = false;
        return page;
    }

    /// <summary>Two small boards, before and after a swipe, with an arrow between them.</summary>
    private static void BeforeAfter(SceneObject page, string arrow, int[,] before, int[,] after)
    {
        // Each board is 388 wide, so with centres at ±266 the inner edges lie at ±72 and the
        // arrow's width of 144 fills the space between them exactly.
        var side = MiniBoard(page, "Before", -266, DrawingY, before, SmallPitch, SmallTile);
        MiniBoard(page, "After", 266, DrawingY, after, SmallPitch, SmallTile);
        Label(page, "Arrow", 0, DrawingY, 144, side, arrow, 96, Theme.MutedText);
    }

    private static void UndoDrawing(SceneObject page)
    {
        // Four arrows, numbered 1 to 4 below, match the "four swipes" in the page's text, so the
        // two must change together.
        string[] swipes = ["→", "↓", "←", "↑"];
        for (var i = 0; i < swipes.Length; i++)
        {
            var key = Panel(page, $"Swipe{i}", (i - 1.5f) * 150f, DrawingY + 150, 120, 120, Theme.Panel, Theme.Look4x4.TileRadius);
            Label(key, "Arrow", 0, 4, 110, 100, swipes[i], 64, Theme.Text);
            Label(key, "Count", 0, -92, 110, 40, (i + 1).ToString(CultureInfo.InvariantCulture), Theme.CaptionSize, Theme.MutedText);
        }
        // The button spans x from -354 to 106 and Undo from 136 to 336, a gap of 30. Both are bare
        // panels with no Button on them, so they are only pictures.
        var newGame = Panel(page, "NewGame", -124, DrawingY - 150, 460, 150, Theme.Accent, Theme.ButtonRadius);
        Label(newGame, "Caption", 0, 0, 420, 120, "New game", Theme.ButtonTextSize, Theme.Text);
        var undo = Panel(page, "Undo", 236, DrawingY - 150, 200, 150, Theme.Secondary, Theme.ButtonRadius);
        Label(undo, "Caption", 0, 0, 180, 120, "Undo", Theme.ButtonTextSize * 0.8f, Theme.Text);
    }

    private static void BoardsDrawing(SceneObject page)
    {
        var side = MiniBoard(page, "Board4x4", -250, DrawingY + 30,
            new[,] { { 0, 2, 0, 0 }, { 0, 0, 8, 4 }, { 0, 64, 256, 16 }, { 2, 1024, 2048, 32 } }, SmallPitch, SmallTile);
        Label(page, "Caption4x4", -250, DrawingY + 30 - side / 2 - 50, 300, 50, "4x4", Theme.CaptionSize * 1.4f, Theme.MutedText);
        // Solves MiniBoard's side formula for six columns: (388 - 12) / 6 is about 62.7, which
        // makes the 6x6 board as large as the 4x4 one and lets both captions share one height.
        var pitch = (side - 12) / 6f;
        MiniBoard(page, "Board6x6", 250, DrawingY + 30, new[,]
        {
            { 0, 0, 2, 0, 0, 0 }, { 0, 4, 0, 0, 2, 0 }, { 0, 0, 8, 16, 0, 0 },
            { 2, 0, 32, 64, 4, 0 }, { 8, 128, 512, 256, 32, 2 }, { 16, 64, 4096, 1024, 8, 4 },
        }, pitch, pitch - 8);
        Label(page, "Caption6x6", 250, DrawingY + 30 - side / 2 - 50, 300, 50, "6x6", Theme.CaptionSize * 1.4f, Theme.MutedText);
    }

    /// <summary>A small still board drawn from a layout (rows from the top, 0 for a free slot); returns its side.</summary>
    private static float MiniBoard(SceneObject parent, string name, float x, float y, int[,] layout, float pitch, float tile)
    {
        // The row count also serves as the column count, so the layout must be square; with fewer
        // columns than rows the lookup would throw.
        var n = layout.GetLength(0);
        var side = n * pitch + 12;
        var board = Panel(parent, name, x, y, side, side, Theme.BoardPanel, Theme.PanelRadius * side / 984f + 8);
        // Distance from the board's centre to the first and last tile centres: 141 for four tiles
        // at 94, giving -141, -47, 47 and 141.
        var offset = (n - 1) * pitch / 2f;
        for (var row = 0; row < n; row++)
            for (var column = 0; column < n; column++)
            {
                var value = layout[row, column];
                // Y is subtracted because it grows upwards while rows are listed from the top.
                var at = (X: -offset + column * pitch, Y: offset - row * pitch);
                var radius = tile * 0.1f;
                if (value == 0)
                {
                    Panel(board, $"Slot{column}{row}", at.X, at.Y, tile, tile, Theme.EmptySlot, radius);
                    continue;
                }
                var cell = Panel(board, $"Tile{column}{row}", at.X, at.Y, tile, tile, TileColor(value), radius);
                var digits = value.ToString(CultureInfo.InvariantCulture);
                // Longer numbers get smaller type to stay inside the tile: at 84 units, about 40
                // for one or two digits, 32 for three and 25 for four or more.
                var size = tile * (digits.Length <= 2 ? 0.48f : digits.Length == 3 ? 0.38f : 0.3f);
                Label(cell, "Number", 0, 0, tile - 8, tile - 8, digits, size, value == 64 ? Theme.DarkNumber : Color.White);
            }
        return side;
    }

    /// <summary>
    /// Values without a case of their own take the 2048 gold, as the 4096 on the 6x6 drawing does.
    /// Zero would too, but MiniBoard draws free slots before it asks for a colour.
    /// </summary>
    private static Color TileColor(int value) => value switch
    {
        2 => Theme.C2,
        4 => Theme.C4,
        8 => Theme.C8,
        16 => Theme.C16,
        32 => Theme.C32,
        64 => Theme.C64,
        128 => Theme.C128,
        256 => Theme.C256,
        512 => Theme.C512,
        1024 => Theme.C1024,
        _ => Theme.C2048,
    };
}
