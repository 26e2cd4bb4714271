/*
 * Follows the start-up scene from launch to the scene it opens, with the store and the sign-in
 * service set up per test. StartGame at 0 marks a first launch, which signs in and ends in the
 * tutorial; at 1 the board of the stored mode opens. GoogleService at 0 means the service is on
 * and at 1 off. The scene is replaced only when the sign-in has been answered or skipped, the
 * loading bar is full and the background load is done, so the tests hold back one of these and
 * watch the others wait.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Storage;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Shell;

public class StartupTests
{
    /// <summary>
    /// At this frame time a frame runs one fixed step, so frames can be counted as steps of the
    /// bar.
    /// </summary>
    private const float FixedFrame = 0.01f;

    private static HeadlessGame Launch(Dictionary<string, int>? ints = null, Dictionary<string, string>? strings = null) =>
        HeadlessGame.Launch(store: new StoreSnapshot(ints ?? [], strings ?? []));

    /// <summary>Steps until the start-up scene is replaced; returns the number of frames it took.</summary>
    private static int StepUntilReplaced(HeadlessGame game, float frame = HeadlessGame.FrameTime, int limit = 1000)
    {
        // Counts from 1, so a scene replaced in the first frame gives 1. Running out of frames
        // throws, so a launch that hangs fails here and not in a later assertion.
        for (var i = 1; i <= limit; i++)
        {
            game.Step(frame);
            if (game.Scene.Name != StartupScene.Name) return i;
        }
        throw new Xunit.Sdk.XunitException($"The start-up scene was still open after {limit} frames.");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_first_launch_signs_in_prepares_the_store_and_opens_the_tutorial_whatever_the_mode(int mode)
    {
        // The leftovers are there to be changed: the service starts switched off and must end on,
        // and the saved board must be gone.
        using var game = Launch(new() { [StoreKeys.Mode] = mode, [StoreKeys.GoogleService] = 1 }, new() { [StoreKeys.DataBool] = "True*" });

        StepUntilReplaced(game);

        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
        Assert.Equal(["Initialize", "SetDebugLogging(True)", "Activate", "Authenticate"], game.GamesService.Calls);
        Assert.Equal((1, 0), (game.Store.GetInt(StoreKeys.StartGame), game.Store.GetInt(StoreKeys.GoogleService)));
        Assert.Equal(("", ""), (game.Store.GetString(StoreKeys.DataBool), game.Store.GetString(StoreKeys.DataNumber)));
        Assert.Contains("Login sucess", game.Log.Lines);
    }

    [Fact]
    public void A_first_launch_whose_sign_in_fails_switches_the_service_off_shows_the_error_and_still_opens_the_tutorial()
    {
        using var game = Launch();
        game.GamesService.SignInSucceeds = false;
        game.GamesService.SignInError = "no network";
        // Taken while the start-up scene is open, since the loader is looked up in the scene that
        // is current.
        var error = game.Find<Loader>().Texterror!;

        // Three frames are enough for the failure to be shown but not for the scene to change, so
        // the message can be read on screen.
        game.Steps(3);
        Assert.Equal("Error : no network", error.Text);
        Assert.Equal(StartupScene.Name, game.Scene.Name);
        StepUntilReplaced(game);

        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
        Assert.Equal(1, game.Store.GetInt(StoreKeys.GoogleService));
        Assert.Equal(["Login failed", "Error : no network"], game.Log.Lines.Where(l => l.StartsWith("Login") || l.StartsWith("Error")));
    }

    [Theory]
    [InlineData(0, Board4x4Scene.Name)]
    [InlineData(1, Board6x6Scene.Name)]
    public void A_later_launch_with_the_service_off_signs_nobody_in_starts_the_bar_at_once_and_opens_the_board_of_the_mode(int mode, string board)
    {
        using var game = Launch(new() { [StoreKeys.StartGame] = 1, [StoreKeys.GoogleService] = 1, [StoreKeys.Mode] = mode });
        var bar = game.Find<Loader>().FillImage!;

        // The first frame only starts the bar; the other two are its first fixed steps and give it
        // some fill.
        game.Steps(3, FixedFrame);

        Assert.Empty(game.GamesService.Calls);
        Assert.True(bar.FillAmount > 0f);
        StepUntilReplaced(game);
        Assert.Equal(board, game.Scene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_later_launch_with_the_service_on_signs_in_keeps_the_setting_and_the_saved_game_and_opens_the_board(bool signedIn)
    {
        // Builds the two saved strings, occupancy and values, for a 4x4 board with a 64 at (0, 0)
        // and an 8 at (3, 2).
        var (occupancy, values) = BoardRecord.Write(4, (x, y) => (x, y) switch { (0, 0) => 64, (3, 2) => 8, _ => null });
        using var game = Launch(
            new() { [StoreKeys.StartGame] = 1, [StoreKeys.GoogleService] = 0, [StoreKeys.Score] = 72 },
            new() { [StoreKeys.DataBool] = occupancy, [StoreKeys.DataNumber] = values });
        game.GamesService.SignInSucceeds = signedIn;

        StepUntilReplaced(game);
        // Gives the newly opened board a frame before its store and tiles are read.
        game.Step();

        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
        Assert.Contains("Authenticate", game.GamesService.Calls);
        // A failed sign-in leaves the service on here, unlike on a first launch, where failure
        // writes 1.
        Assert.Equal(0, game.Store.GetInt(StoreKeys.GoogleService));
        Assert.Contains(signedIn ? "Login sucess" : "Login failed", game.Log.Lines);
        Assert.Equal(occupancy, game.Store.GetString(StoreKeys.DataBool));
        // Sorted, so the check does not depend on the order in which the scene lists its tiles.
        var tiles = game.Scene.FindAllWithTag("Box").Select(t => t.Require<CasellaController>().BoxValue).Order();
        Assert.Equal([8, 64], tiles);
    }

    [Fact]
    public void Nothing_happens_until_the_sign_in_answers_and_frames_keep_coming_while_it_is_awaited()
    {
        using var game = Launch();
        game.GamesService.HoldSignIns = true;
        var bar = game.Find<Loader>().FillImage!;

        // Far more frames than a normal launch needs, so only the unanswered sign-in can be
        // holding the scene and the empty bar.
        game.Steps(300);
        Assert.Equal(StartupScene.Name, game.Scene.Name);
        Assert.Equal(0f, bar.FillAmount);
        Assert.True(game.Engine.NeedsFrames);

        game.GamesService.CompleteSignIn(true);
        StepUntilReplaced(game);
        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
    }

    [Fact]
    public void The_bar_finishes_at_the_202nd_fixed_step_and_a_load_done_before_it_waits_for_it()
    {
        using var game = Launch(new() { [StoreKeys.StartGame] = 1, [StoreKeys.GoogleService] = 1 });
        var loader = game.Find<Loader>();
        // One fixed step per frame; the bar starts in the first frame, its steps count from the second.
        game.Step(FixedFrame);
        // With the starting frame before them, these bring the bar to its 201st step, one short of
        // the end. The pending load shows that the next scene is already being held back.
        game.Steps(201, FixedFrame);
        Assert.False(loader.IsBarFinished);
        Assert.True(game.Engine.Scenes.HasPendingLoad);
        Assert.Equal(StartupScene.Name, game.Scene.Name);

        // The 202nd step: the bar fills and the waiting scene is let in within this same frame.
        game.Step(FixedFrame);

        Assert.True(loader.IsBarFinished);
        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
    }

    [Fact]
    public void A_bar_that_finishes_before_the_load_waits_for_the_load()
    {
        using var game = Launch(new() { [StoreKeys.StartGame] = 1, [StoreKeys.GoogleService] = 1 });
        game.Engine.Scenes.BackgroundLoadFrames = 300;
        var loader = game.Find<Loader>();

        // The bar needs 203 frames, one to start and 202 steps, so after 250 it is full while the
        // load of 300 frames is still running.
        game.Steps(250, FixedFrame);
        Assert.True(loader.IsBarFinished);
        Assert.Equal(StartupScene.Name, game.Scene.Name);

        // Counted from the 250 frames already run: 250 + 51 = 301, the frame after the load's
        // 300th.
        var frames = StepUntilReplaced(game, FixedFrame);
        // The load reaches nine tenths at the end of its 300th frame; the next frame lets it in.
        Assert.Equal(51, frames);
        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
    }

    [Fact]
    public void ResetAll_empties_the_store_at_every_fixed_step_of_the_bar_so_the_next_launch_is_a_first_run()
    {
        using var game = Launch(new() { [StoreKeys.StartGame] = 1, [StoreKeys.GoogleService] = 1, [StoreKeys.BestScore] = 900 });
        game.Find<Loader>().ResetAll = true;

        // The first frame starts the bar and the second runs its first fixed step, which empties
        // the store.
        game.Step(FixedFrame);
        game.Step(FixedFrame);
        Assert.Equal(0, game.Store.GetInt(StoreKeys.BestScore));
        // Written back between two steps, so the next assertion proves that the store is emptied
        // again and not just once.
        game.Store.SetInt(StoreKeys.StartGame, 1);
        game.Step(FixedFrame);

        Assert.Equal(0, game.Store.GetInt(StoreKeys.StartGame));
    }
}
