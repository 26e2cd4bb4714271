/*
 * Checks when the engine asks for further frames, which decides whether the window may rest.
 * FramesUntilStill steps a game until NeedsFrames turns false, and the tests compare that count
 * with a range for a board, a swipe and a fade. The loading bar is checked the other way round,
 * before each frame.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Shell;

/// <summary>The window may rest only while the engine says that nothing can change without input.</summary>
public class RestRuleTests
{
    /// <summary>Frames stepped until the engine first needs none.</summary>
    private static int FramesUntilStill(HeadlessGame game, int limit = 600)
    {
        for (var i = 1; i <= limit; i++)
        {
            game.Step();
            if (!game.Engine.NeedsFrames) return i;
        }
        // One past the limit means it never came to rest, which lies outside the ranges used
        // below.
        return limit + 1;
    }

    [Fact]
    public void A_still_board_needs_no_frames_and_a_swipe_keeps_them_coming_only_while_the_tiles_move()
    {
        using var game = HeadlessGame.Create();
        Assert.InRange(FramesUntilStill(game), 2, 120);

        // Two directions, since a board may have nothing to move in one of them.
        game.PressKey(Key.Left);
        game.Step();
        game.PressKey(Key.Up);
        game.Step();
        Assert.True(game.Engine.NeedsFrames);
        Assert.InRange(FramesUntilStill(game), 5, 120);
        game.Steps(3);
        Assert.False(game.Engine.NeedsFrames);
    }

    [Fact]
    public void The_running_bar_needs_every_frame_until_the_next_scene_is_in()
    {
        using var game = HeadlessGame.Launch(store: Stores.Of((StoreKeys.StartGame, 1), (StoreKeys.GoogleService, 1)));
        // 203 frames of 0.01 s make 2.03 s of loading, after which the board must be open.
        for (var i = 0; i < 203; i++)
        {
            Assert.True(game.Engine.NeedsFrames, $"frame {i}");
            game.Step(0.01f);
        }
        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
    }

    [Fact]
    public void A_fade_keeps_frames_coming_until_it_has_cleared()
    {
        using var game = HeadlessGame.Create(scene: SceneNames.Tutorial);
        var fade = game.Find<IntroAndOutro>().Object.Require<Image>();

        var frames = FramesUntilStill(game);

        Assert.InRange(frames, 30, 300);
        Assert.True(fade.Color.A < 1f / 255f, $"alpha {fade.Color.A}");
    }
}
