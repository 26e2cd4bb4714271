/*
 * Opens boards in a headless game, lets frames pass, and measures where things ended up: the
 * button row, the bring-back notice against the slots, and the colour a banner takes under fades
 * and the settings area. Bounds turns a scene object into a rectangle that the layout tests
 * compare. Frames have to be stepped before measuring, since the scene changes over time.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.Tests.Scenes;

/// <summary>The bands of the boards measured in canvas units, as a ruler would on a screenshot.</summary>
public class LayoutTests
{
    /// <summary>
    /// The world position is taken as the centre, so half the scaled size is subtracted: 100 wide
    /// at scale 1.5 around x = 0 spans -75 to 75. Only the object's own scale counts, not that of
    /// its parents.
    /// </summary>
    private static RectangleF Bounds(SceneObject obj)
    {
        var size = obj.Require<UiRect>().Size;
        var (at, scale) = (obj.Transform.WorldPosition, obj.Transform.LocalScale);
        return new RectangleF(at.X - size.X * scale.X / 2f, at.Y - size.Y * scale.Y / 2f, size.X * scale.X, size.Y * scale.Y);
    }

    private static SceneObject Named(HeadlessGame game, string name) => game.Scene.Walk().First(o => o.Name == name);

    [Theory]
    [InlineData(4, false)]
    [InlineData(4, true)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    public void The_button_row_keeps_even_gaps_and_the_outer_edges_with_and_without_undo(int n, bool undoReady)
    {
        var layout = new int[n, n];
        layout[0, 0] = 2;
        using var board = BoardFixture.Open(layout);
        // The swipes alternate sides because a second one toward the same edge could leave the
        // board unchanged.
        if (undoReady)
            foreach (var direction in new[] { SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Right, SwipeDirection.Left, SwipeDirection.Right })
                board.Swipe(direction);
        board.Game.Steps(240);

        // The names must run from left to right, because the gaps are measured between neighbours
        // in this array.
        var names = undoReady ? new[] { "ModeButton", "SettingsButton", "NewGameButton", "UndoButton" } : ["ModeButton", "SettingsButton", "NewGameButton"];
        var row = names.Select(name => Bounds(Named(board.Game, name))).ToArray();
        // The canvas has x = 0 in its middle, so the outer edges lie at minus and plus HalfWidth.
        // Half a unit is allowed for rounding.
        Assert.Equal(-Theme.HalfWidth, row[0].X, 0.5f);
        Assert.Equal(Theme.HalfWidth, row[^1].X + row[^1].Width, 0.5f);
        for (var i = 1; i < row.Length; i++)
            Assert.Equal(Theme.ButtonGap, row[i].X - (row[i - 1].X + row[i - 1].Width), 0.5f);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void The_bring_back_offer_covers_no_slot_of_the_board(int n)
    {
        var layout = new int[n, n];
        (layout[0, 0], layout[1, 0]) = (8, 64);
        // A game with points, which a new game keeps for bringing back.
        using var board = BoardFixture.Open(layout, ints: i => i[BoardFixture.KindOf(n).Keys.Score] = 120);
        board.Game.Scene.FindAll<Button>().Single(b => b.Object.Name == "NewGameButton").Click();
        board.Game.Steps(20);

        var notice = Named(board.Game, "BringBackNotice");
        Assert.True(notice.ActiveInHierarchy);
        var offer = Bounds(notice);
        var slots = board.Game.Scene.Walk().Where(o => o.Name.StartsWith("Slot", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so the count makes sure that the slots were really
        // found.
        Assert.Equal(n * n, slots.Count);
        Assert.All(slots, slot => Assert.False(Overlap(offer, Bounds(slot)), $"The offer covers {slot.Name}."));
    }

    [Fact]
    public void The_grid_board_names_itself_and_shows_the_banner_when_it_opens_first()
    {
        using var game = HeadlessGame.Create(scene: GridManagerScene.Name);
        game.Steps(3);
        Assert.Equal("Grid board", game.FindAll<TextLabel>().Single(l => l.Object.Name == "Title").Text);
        Assert.Contains(game.Advertising.Calls, c => c.StartsWith("CreateBanner", StringComparison.Ordinal));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and one starting there are apart.
    /// </summary>
    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(Board4x4Scene.Name)]
    [InlineData(GridManagerScene.Name)]
    public void The_banner_dims_under_the_fade_and_under_the_settings_area_and_clears_with_them(string scene)
    {
        using var game = HeadlessGame.Create(scene: scene);
        var white = Color.White;
        game.Step();
        // Opening from black, the banner is as dark as the fade.
        Assert.True(game.Engine.Overlay.UnderCovers(white).R < 0.2f);
        game.Steps(120);
        Assert.Equal(white, game.Engine.Overlay.UnderCovers(white));
        // Only the 4x4 case goes on to the settings area; the other scene ends with the fade.
        if (scene != Board4x4Scene.Name) return;

        var settings = Named(game, "SettingsButton").Transform.WorldPosition;
        game.Tap(new System.Numerics.Vector2(settings.X, settings.Y));
        game.Steps(30);
        var dimmed = game.Engine.Overlay.UnderCovers(white);
        // Blending the translucent dim colour over white equals moving from white toward its
        // opaque form by its alpha. At an alpha of 0.6, a channel would be 0.4 of white plus 0.6
        // of the dim colour.
        Assert.Equal(Color.Lerp(white, Theme.Dim with { A = 1f }, Theme.Dim.A), dimmed);
        game.PressKey(Platform.Input.Key.Escape);
        game.Steps(60);
        Assert.Equal(white, game.Engine.Overlay.UnderCovers(white));
    }
}
