/*
 * Checks the grid-manager scene as it is built and how the player enters and leaves it. The first
 * tests compare camera, tile templates and borders with the geometry that GridManager's constants
 * imply. The later ones tap buttons at canvas points and run enough frames for the scene change to
 * finish, with the stored mode deciding which main board the back button opens.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.GridManagerBoard;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Physics;
using Tilora.Platform.World;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Grid;

public class GridManagerSceneTests
{
    [Fact]
    public void The_camera_shows_every_tile_of_the_grid_with_a_margin_where_the_main_boards_sit()
    {
        using var grid = GridFixture.Open();
        var camera = SceneCamera.Of(grid.Game.Scene)!;
        var view = camera.Transform.WorldPosition;
        // From the grid's centre to its outer edge: the outer tile centres lie 1.5 spacings away,
        // and half a tile's sprite comes on top.
        var reach = 1.5f * GridManager.spaceBetweenTiles + grid.Manager.tileTemplates[0].Require<Sprite>().Size.X / 2;
        var centre = GridManagerScene.GridCentrePoint;
        foreach (var corner in new[] { centre - new Vector2(reach), centre + new Vector2(reach) })
        {
            Assert.InRange(corner.X, view.X - camera.ViewSize / 2, view.X + camera.ViewSize / 2);
            Assert.InRange(corner.Y, view.Y - camera.ViewSize / 2, view.Y + camera.ViewSize / 2);
        }
        var screen = grid.Game.Engine.Screen;
        // The point goes from world to screen to canvas, because the main boards' place,
        // Theme.BoardY, is given in canvas units.
        var onCanvas = screen.ScreenToCanvas(camera.WorldToScreen(new Vector3(centre, 0f), screen));
        Assert.True(Vector2.Distance(new Vector2(0, Theme.BoardY), onCanvas) < 0.01f, $"The grid's centre is at {onCanvas} on the canvas.");
    }

    [Fact]
    public void Eleven_tile_templates_hold_the_values_2_to_2048_and_a_collider_inside_the_query_start_even_when_swollen()
    {
        using var grid = GridFixture.Open();
        var templates = grid.Manager.tileTemplates;
        Assert.Equal(11, templates.Count);
        for (var k = 0; k < templates.Count; k++)
        {
            var template = templates[k];
            Assert.Equal("Tile", template.Tag);
            // Template k holds 2^(k + 1): k = 0 is the 2 with power 1, k = 10 the 2048 with power
            // 11. GridFixture.SetLayout relies on this order when it picks a template by
            // logarithm.
            Assert.Equal((1 << (k + 1), k + 1), (template.Require<Tile>().value, template.Require<Tile>().power));
            // The collider grows with the tile's scale, so its half width is measured at the
            // largest size of the animation.
            var swell = 1f + template.Require<TileAnimationHandler>().growSize;
            Assert.True(template.Require<BoxCollider2D>().Size.X * swell / 2f < GridManager.halfTileWidth);
            // BoxPosition glides the tiles of the main boards to their slots; here it has to stay
            // off.
            Assert.False(template.Require<BoxPosition>().Enabled);
        }
    }

    [Fact]
    public void The_borders_close_the_grid_so_that_a_stopped_tile_lands_on_an_outer_grid_point()
    {
        using var grid = GridFixture.Open();
        var surfaces = grid.Game.Scene.FindAllWithTag("Border").Select(b => b.Require<BoxCollider2D>().WorldBounds()).ToList();
        Assert.Equal(4, surfaces.Count);
        // The inner faces in the order left, right, top, bottom. They enclose a square of 244.2 -
        // 239.7 = 4.5 units, with y falling from -239.7 at the top to -244.2 at the bottom.
        Assert.Contains(surfaces, s => MathF.Abs(s.Max.X - 239.7f) < 1e-4f);
        Assert.Contains(surfaces, s => MathF.Abs(s.Min.X - 244.2f) < 1e-4f);
        Assert.Contains(surfaces, s => MathF.Abs(s.Min.Y + 239.7f) < 1e-4f);
        Assert.Contains(surfaces, s => MathF.Abs(s.Max.Y + 244.2f) < 1e-4f);
    }

    [Theory]
    [InlineData(0, Board4x4Scene.Name)]
    [InlineData(1, Board6x6Scene.Name)]
    public void The_new_game_button_restarts_the_board_and_the_back_button_returns_to_the_board_of_the_mode(int mode, string board)
    {
        using var grid = GridFixture.Open();
        grid.Game.Store.SetInt(StoreKeys.Mode, mode);
        // Two moves and some points give the restart something to clear.
        grid.Press(Platform.Input.Key.Left);
        grid.Press(Platform.Input.Key.Up);
        grid.Manager.points = 40;

        grid.Game.Tap(new Vector2(199.5f, 627));
        Assert.Equal(2, grid.Manager.tiles.Count);
        Assert.Equal(0, grid.Manager.points);

        grid.Game.Tap(new Vector2(-307.5f, 627));
        // The tap only starts the change; the scene is still the old one until the frames below
        // have run.
        Assert.Equal(GridManagerScene.Name, grid.Game.Scene.Name);
        grid.Game.Steps(31);
        Assert.Equal(board, grid.Game.Scene.Name);
    }

    [Theory]
    [InlineData(0, Board4x4Scene.Name)]
    [InlineData(1, Board6x6Scene.Name)]
    public void Either_boards_settings_area_opens_the_grid_board_and_its_back_button_returns_there(int mode, string board)
    {
        using var game = HeadlessGame.Create(scene: board);
        game.Store.SetInt(StoreKeys.Mode, mode);
        game.Steps(30);
        game.Tap(At(game, "SettingsButton"));
        game.Steps(30);

        game.Tap(At(game, "GridBoard"));
        Assert.False(game.Find<IntroAndOutro>().BlackBool);
        game.Steps(30);
        Assert.Equal(GridManagerScene.Name, game.Scene.Name);
        // The new scene places its two tiles in its first frame, which has to run before they are
        // counted.
        game.Step();
        Assert.Equal(2, game.Find<GridManager>().tiles.Count);

        game.Steps(60);
        game.Tap(At(game, "BackButton"));
        Assert.False(game.Find<IntroAndOutro>().BlackBool);
        game.Steps(30);
        Assert.Equal(board, game.Scene.Name);
    }

    /// <summary>The canvas point of the named object's centre.</summary>
    private static Vector2 At(HeadlessGame game, string name)
    {
        // First throws when no object has the name, so a renamed button fails here and not as a
        // tap on nothing.
        var p = game.Scene.Walk().First(o => o.Name == name).Transform.WorldPosition;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_scene_is_registered_under_its_name()
    {
        Assert.True(TiloraApp.CreateRegistry().Contains("GridManager"));
        Assert.Contains("GridManager", TiloraApp.CreateRegistry().Names);
    }
}
