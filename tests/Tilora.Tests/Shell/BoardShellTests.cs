/*
 * Plays the two boards through a headless game, with taps and keys at the places where the scene's
 * objects stand, and checks what the shell does over time. Open gives a settled board, At turns an
 * object's name into a tap point, and Record and TilesShown capture the saved and the visible
 * state for comparison. Scene changes come after a delay, so the tests count frames at 60 to the
 * second. The game is disposed by the test that opened it.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Scenes;
using Tilora.Shell;

namespace Tilora.Tests.Shell;

/// <summary>The shell on both boards: the fade, the mode button, the settings button and the settings area.</summary>
public class BoardShellTests
{
    /// <summary>
    /// The 30 frames are half a second, which lets the opening of the scene pass before a test
    /// acts.
    /// </summary>
    private static HeadlessGame Open(string board)
    {
        var game = HeadlessGame.Create(scene: board);
        game.Steps(30);
        return game;
    }

    /// <summary>The canvas point of the named object's centre.</summary>
    private static Vector2 At(HeadlessGame game, string name)
    {
        // Takes the first match in walk order and throws when there is none. The position is read
        // at the time of the call, so a point on a moving or zooming object must be asked for
        // again.
        var p = game.Scene.Walk().First(o => o.Name == name).Transform.WorldPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Joins the two strings saved for the board. A name other than that of the 4x4 board reads the
    /// 6x6 keys.
    /// </summary>
    private static string Record(HeadlessGame game, string board) => board == Board4x4Scene.Name
        ? game.Store.GetString(StoreKeys.DataBool) + game.Store.GetString(StoreKeys.DataNumber)
        : game.Store.GetString(StoreKeys.DataBool6x6) + game.Store.GetString(StoreKeys.DataNumber6x6);

    /// <summary>
    /// Lists value and place of each tile as text. Rounding hides tiny remainders of a slide, and
    /// sorting makes the result independent of the order of the tiles in the scene.
    /// </summary>
    private static string TilesShown(HeadlessGame game) =>
        string.Join(",", game.Scene.FindAllWithTag("Box").Select(t => (t.Require<CasellaController>().BoxValue, MathF.Round(t.Transform.LocalPosition.X), MathF.Round(t.Transform.LocalPosition.Y))).Order());

    /// <summary>
    /// A swipe that moves nothing leaves the record as it was, so up to four directions are tried,
    /// with 40 frames for each to play out. It stops at the first change and fails the test when no
    /// direction gives one.
    /// </summary>
    private static void SwipeUntilRecordChanges(HeadlessGame game, string board)
    {
        var before = Record(game, board);
        foreach (var key in new[] { Key.Left, Key.Up, Key.Right, Key.Down })
        {
            game.PressKey(key);
            game.Steps(40);
            if (Record(game, board) != before) return;
        }
        throw new Xunit.Sdk.XunitException("No swipe changed the board.");
    }

    [Theory]
    [InlineData("Tilora(4x4)", "Tilora(6x6)", 1)]
    [InlineData("Tilora(6x6)", "Tilora(4x4)", 0)]
    public void The_mode_button_writes_the_mode_at_once_dips_to_black_and_opens_the_other_board_after_0_3_s(string board, string other, int mode)
    {
        using var game = Open(board);
        // Fetched before the tap because Find would later return the new scene's fade. The last
        // assertion compares the new image with the Black of this old one, so that the two scenes
        // join without a flash.
        var fade = game.Find<IntroAndOutro>();

        game.Tap(At(game, "ModeButton"));
        Assert.Equal(mode, game.Store.GetInt(StoreKeys.Mode));
        Assert.False(fade.BlackBool);
        // The press landed in the second frame of the tap; 0.3 s is 18 frames from there.
        game.Steps(16);
        Assert.Equal(board, game.Scene.Name);
        game.Steps(2);

        Assert.Equal(other, game.Scene.Name);
        Assert.Equal(fade.Black, game.Find<IntroAndOutro>().Object.Require<Platform.Ui.Image>().Color);
    }

    [Fact]
    public void Each_board_keeps_its_own_saved_game_across_mode_switches()
    {
        using var game = Open(Board4x4Scene.Name);
        SwipeUntilRecordChanges(game, Board4x4Scene.Name);
        // Pairs the saved record with the tiles on screen, so a board restored in the store but
        // drawn wrongly is caught as well.
        var saved4x4 = (Record(game, Board4x4Scene.Name), TilesShown(game));

        game.Tap(At(game, "ModeButton"));
        game.Steps(60);
        Assert.Equal(Board6x6Scene.Name, game.Scene.Name);
        SwipeUntilRecordChanges(game, Board6x6Scene.Name);
        var saved6x6 = (Record(game, Board6x6Scene.Name), TilesShown(game));
        // The swipe on the 6x6 board must leave the 4x4 record alone.
        Assert.Equal(saved4x4.Item1, Record(game, Board4x4Scene.Name));

        game.Tap(At(game, "ModeButton"));
        game.Steps(60);
        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
        Assert.Equal(saved4x4, (Record(game, Board4x4Scene.Name), TilesShown(game)));

        game.Tap(At(game, "ModeButton"));
        game.Steps(60);
        Assert.Equal(saved6x6, (Record(game, Board6x6Scene.Name), TilesShown(game)));
    }

    [Fact]
    public void LoadScene_follows_a_mode_written_during_its_wait()
    {
        using var game = Open(Board4x4Scene.Name);
        var button = game.Scene.CreateObject("Back").Add(new LoadScene());

        // The wait is 30 frames: 6 before the mode is written, 23 after it with the old board
        // still there, and the last single step changes the scene. A target settled at the click
        // would miss the write.
        button.OnClickOut();
        game.Steps(6);
        game.Store.SetInt(StoreKeys.Mode, 1);
        game.Steps(23);
        Assert.Equal(Board4x4Scene.Name, game.Scene.Name);
        game.Step();

        Assert.Equal(Board6x6Scene.Name, game.Scene.Name);
    }

    [Theory]
    [InlineData("Tilora(4x4)")]
    [InlineData("Tilora(6x6)")]
    public void The_settings_area_opens_holds_the_board_still_and_closes_with_its_button_with_Esc_and_beside_its_cards(string board)
    {
        using var game = Open(board);
        // Searches all objects, since the area is still inactive, and fails unless there is
        // exactly one.
        var anim = game.Scene.Walk().Select(o => o.GetComponent<SettingsAreaAnim>()).Single(a => a is not null)!;
        var area = anim.Object;
        Assert.False(area.ActiveSelf);

        // The ways of closing run one after another in the same game, so each round also proves
        // that the area opens again after the way before it.
        foreach (var close in new Action[]
        {
            () => game.PressKey(Key.Escape),
            () => game.Tap(At(game, "CloseButton")),
            () => game.Tap(new Vector2(0, -880)),
        })
        {
            game.Tap(At(game, "SettingsButton"));
            Assert.True(area.ActiveSelf);
            game.Steps(30);
            Assert.InRange(anim.Area!.Transform.LocalScale.X, 0.99f, 1f);

            // The board under the area takes no swipe, not even from its keys.
            var record = Record(game, board);
            foreach (var key in new[] { Key.Left, Key.Up, Key.Right, Key.Down })
            {
                game.PressKey(key);
                game.Step();
            }
            Assert.Equal(record, Record(game, board));

            close();
            game.Steps(30);
            Assert.False(area.ActiveSelf);
        }
        // The hold on the board must end with the area, or this swipe would change nothing.
        SwipeUntilRecordChanges(game, board);
    }

    [Fact]
    public void How_to_play_dips_to_black_and_opens_the_tutorial_and_the_privacy_policy_shows_the_shipped_text()
    {
        using var game = Open(Board4x4Scene.Name);
        game.Tap(At(game, "SettingsButton"));
        game.Steps(30);
        game.Tap(At(game, "PrivacyPolicyButton"));
        // No address is set, so the page of the overlay layer shows the policy and no browser is asked.
        game.Step();
        Assert.Empty(game.Browser.Opened);
        Assert.Single(game.Engine.Overlay.Items.OfType<Platform.Overlays.TextPage>());
        // Must close the page alone: the next tap needs the settings area still open beneath it.
        game.PressKey(Platform.Input.Key.Escape);
        game.Step();

        game.Tap(At(game, "HowToPlay"));
        Assert.False(game.Find<IntroAndOutro>().BlackBool);
        game.Steps(30);

        Assert.Equal(SceneNames.Tutorial, game.Scene.Name);
    }

    public enum Closing { Escape, CloseButton, Beside }

    // Within the half second before the scene changes, however the area is closed.
    [Theory]
    [InlineData("HowToPlay", Closing.Escape, SceneNames.Tutorial)]
    [InlineData("HowToPlay", Closing.CloseButton, SceneNames.Tutorial)]
    [InlineData("HowToPlay", Closing.Beside, SceneNames.Tutorial)]
    [InlineData("GridBoard", Closing.Escape, GridManagerScene.Name)]
    [InlineData("GridBoard", Closing.Beside, GridManagerScene.Name)]
    public void A_scene_asked_for_in_the_settings_area_comes_even_when_the_area_is_closed_at_once(string row, Closing closing, string scene)
    {
        using var game = Open(Board4x4Scene.Name);
        game.Tap(At(game, "SettingsButton"));
        game.Steps(30);

        game.Tap(At(game, row));
        // PressKey is followed by a step so that the key is handled; Tap runs frames of its own.
        // Either way the area is closed early in the wait for the new scene.
        switch (closing)
        {
            case Closing.Escape: game.PressKey(Key.Escape); game.Step(); break;
            case Closing.CloseButton: game.Tap(At(game, "CloseButton")); break;
            case Closing.Beside: game.Tap(new Vector2(0, -880)); break;
        }
        // Twice the half second of the wait, so a scene change that was dropped shows up as the
        // wrong name rather than as a late one.
        game.Steps(60);

        Assert.Equal(scene, game.Scene.Name, ignoreCase: true);
    }

    [Theory]
    [InlineData("Tilora(4x4)")]
    [InlineData("Tilora(6x6)")]
    public void The_settings_button_takes_a_press_once_the_double_click_time_has_passed_even_while_the_window_rested(string board)
    {
        using var game = Open(board);
        var area = game.Scene.Walk().Select(o => o.GetComponent<SettingsAreaAnim>()).Single(a => a is not null)!.Object;
        // Three taps fall on the same point: the first opens the area, the second closes it and
        // the third must open it again. The rest adds a second without any frame, so a
        // double-click time counted in frames alone would still see too short a gap and could
        // swallow the third tap.
        game.Tap(At(game, "SettingsButton"));
        game.Steps(30);
        // The backdrop where the settings button sits closes the area.
        game.Tap(At(game, "SettingsButton"));
        game.Steps(24);
        Assert.False(area.ActiveSelf);

        // The window draws nothing while it rests; real time goes on.
        game.Rest(1.0);
        game.Tap(At(game, "SettingsButton"));

        Assert.True(area.ActiveSelf);
    }
}
