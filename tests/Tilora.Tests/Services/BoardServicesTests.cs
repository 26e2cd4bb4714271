/*
 * Checks the sound, games service and leaderboard controls on the 4x4 and 6x6 boards by playing
 * the game headless. Each test seeds the store, opens a scene, sends taps or swipes, advances
 * frames, and then reads the store, the scene tree and the calls recorded by the games service.
 * The two settings are stored inverted: 0 means on and 1 means off. Frames have to be stepped
 * after each input before its effects are read, and the settings area has to be opened before its
 * rows are tapped.
 */
using System.Numerics;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Services;

namespace Tilora.Tests.Services;

public class BoardServicesTests
{
    [Theory]
    [InlineData(Board4x4Scene.Name, GPGSIds.leaderboard_best_players_4x4)]
    [InlineData(Board6x6Scene.Name, ServiceSettings.Leaderboard6x6)]
    public void Every_leaderboard_button_of_a_board_names_that_board(string scene, string leaderboard)
    {
        using var game = HeadlessGame.Create();
        game.LoadScene(scene);
        var buttons = game.Scene.Walk().Select(o => o.GetComponent<ShowLeaderboard>()).OfType<ShowLeaderboard>().ToList();
        // Assert.All passes on an empty list, so this check is what makes the test fail if a board
        // scene loses its leaderboard buttons.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.Equal(leaderboard, b.LeaderBoardId));
    }

    /// <summary>
    /// The first value is the stored setting, where 0 leaves the service on, so the press is
    /// expected to open the screen only in that case.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_leaderboard_button_of_the_win_overlay_opens_the_screen_while_the_service_is_on(int service, bool opens)
    {
        // The two 1024 tiles merge into 2048 on the swipe to the right, which wins the game and
        // brings up the overlay that holds the button.
        using var board = BoardFixture.Open(new[,] { { 1024, 1024, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } },
            ints: i => i[StoreKeys.GoogleService] = service);
        board.Swipe(SwipeDirection.Right);
        // The overlay needs frames to appear, and a tap sent too early would not find the button
        // ready.
        board.Game.Steps(60);

        // Single also fails when two buttons carry this name, so the tap below cannot land on the
        // wrong one unnoticed.
        var button = board.Game.FindAll<Button>().Single(b => b.Object.Name == "LeaderboardButton");
        var at = button.Transform.WorldPosition;
        board.Game.Tap(new Vector2(at.X, at.Y));
        var expected = opens ? new[] { $"ShowLeaderboard({GPGSIds.leaderboard_best_players_4x4})" } : [];
        // Comparing the whole filtered list catches a second request as well as a missing one;
        // with the service off the list has to be empty.
        Assert.Equal(expected, board.Game.GamesService.Calls.Where(c => c.StartsWith("ShowLeaderboard", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void A_swipe_sounds_only_while_the_sound_is_on(int sounds, int played)
    {
        // The lone 2 has free cells to its right, so the swipe really moves a tile and one sound
        // is due when the setting is 0.
        using var board = BoardFixture.Open(new[,] { { 2, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 } },
            ints: i => i[StoreKeys.Sounds] = sounds);
        board.Swipe(SwipeDirection.Right);
        Assert.Equal(played, board.Game.Audio.Played.Count);
    }

    [Theory]
    [InlineData(Board4x4Scene.Name, GPGSIds.leaderboard_best_players_4x4, StoreKeys.Score)]
    [InlineData(Board6x6Scene.Name, ServiceSettings.Leaderboard6x6, StoreKeys.Score6x6)]
    public void The_settings_area_of_each_board_switches_the_sound_and_the_service_and_shows_the_leaderboard(
        string scene, string leaderboard, string scoreKey)
    {
        // The service starts switched off and the score sits under the key of the board being
        // tested. A report of 24 further down therefore proves that the board read its own score
        // key.
        var store = new Platform.Storage.StoreSnapshot(new Dictionary<string, int> { [StoreKeys.GoogleService] = 1, [scoreKey] = 24 }, new Dictionary<string, string>());
        using var game = HeadlessGame.Create(store: store, scene: scene);
        game.Step();
        // Taps the object where it stands on the canvas instead of calling its handler, so a
        // misplaced or covered control fails too. The 30 frames let the press take effect before
        // the next one.
        void Press(string name)
        {
            var at = game.Scene.Walk().First(o => o.Name == name).Transform.WorldPosition;
            game.Tap(new Vector2(at.X, at.Y));
            game.Steps(30);
        }

        Press("SettingsButton");
        Press("SoundRow");
        // Nothing was stored for the sound, which counts as on, so the first press writes 1 for
        // off.
        Assert.Equal(1, game.Store.GetInt(StoreKeys.Sounds));
        Assert.False(game.Scene.Walk().First(o => o.Name == "SwipeEffect").ActiveSelf);
        Press("ServiceRow");
        Assert.Equal(0, game.Store.GetInt(StoreKeys.GoogleService));
        // Switching the service on also sends the score in play, once, to the leaderboard of this
        // board.
        Assert.Equal([(24L, leaderboard)], game.GamesService.Reports);
        Press("LeaderboardRow");
        Assert.Contains($"ShowLeaderboard({leaderboard})", game.GamesService.Calls);
    }

    [Theory]
    [InlineData(Board4x4Scene.Name, 1)]
    [InlineData(Board6x6Scene.Name, 1)]
    [InlineData(Board4x4Scene.Name, 0)]
    public void The_leaderboard_row_looks_off_and_says_so_while_the_service_is_off_and_a_press_then_asks_nothing(string scene, int service)
    {
        var store = new Platform.Storage.StoreSnapshot(new Dictionary<string, int> { [StoreKeys.GoogleService] = service }, new Dictionary<string, string>());
        using var game = HeadlessGame.Create(store: store, scene: scene);
        game.Step();
        var settings = game.Scene.Walk().First(o => o.Name == "SettingsButton").Transform.WorldPosition;
        game.Tap(new Vector2(settings.X, settings.Y));
        game.Steps(30);

        var row = game.Scene.Walk().First(o => o.Name == "LeaderboardRow");
        // Any stored value other than 0 means off, so the case with 1 expects the muted row and
        // the case with 0 the live one.
        var off = service != 0;
        var note = row.Children.First(c => c.Name == "ServiceOff");
        // ActiveInHierarchy also takes the parents into account, so a note inside a hidden row
        // would not count as shown.
        Assert.Equal(off, note.ActiveInHierarchy);
        Assert.Equal("Games service is off", note.Require<TextLabel>().Text);
        Assert.Equal(!off, row.Children.First(c => c.Name == "Arrow").ActiveInHierarchy);
        Assert.Equal(off ? Theme.MutedText : Theme.Text, row.Children.First(c => c.Name == "Caption").Require<TextLabel>().Color);
        // With the service off the colour must differ from the normal row colour, and with it on
        // the two must be equal; NotEqual on the two booleans covers both cases.
        Assert.NotEqual(off, row.Require<Image>().Color == Theme.SettingsRow);

        game.Tap(new Vector2(row.Transform.WorldPosition.X, row.Transform.WorldPosition.Y));
        game.Steps(5);
        // The row is tapped in both cases, so a count of 0 shows that the press was ignored and
        // not merely left out.
        Assert.Equal(off ? 0 : 1, game.GamesService.Calls.Count(c => c.StartsWith("ShowLeaderboard", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_the_service_on_from_the_settings_brings_the_leaderboard_row_back_to_life()
    {
        var store = new Platform.Storage.StoreSnapshot(new Dictionary<string, int> { [StoreKeys.GoogleService] = 1 }, new Dictionary<string, string>());
        using var game = HeadlessGame.Create(store: store, scene: Board4x4Scene.Name);
        game.Step();
        // The order matters: the service row can only be pressed once the settings area is open.
        // Its press turns the stored 1 into on while the area stays open.
        foreach (var name in new[] { "SettingsButton", "ServiceRow" })
        {
            var at = game.Scene.Walk().First(o => o.Name == name).Transform.WorldPosition;
            game.Tap(new Vector2(at.X, at.Y));
            game.Steps(30);
        }
        var row = game.Scene.Walk().First(o => o.Name == "LeaderboardRow");
        Assert.False(row.Children.First(c => c.Name == "ServiceOff").ActiveInHierarchy);
        Assert.True(row.Children.First(c => c.Name == "Arrow").ActiveInHierarchy);
        Assert.Equal(Theme.SettingsRow, row.Require<Image>().Color);
    }
}
