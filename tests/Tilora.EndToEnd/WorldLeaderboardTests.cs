using System.Text.Json;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Platform.Input;
using Tilora.Platform.Services;
using Tilora.Platform.Ui;
using Tilora.Scenes;
using Tilora.Services;

namespace Tilora.EndToEnd;

/// <summary>The game in its window on a games server running as its own process, beside players of the headless game on other data folders.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WorldLeaderboardTests(VirtualDisplay display)
{
    /// <summary>Where the screenshot of the world leaderboard also goes, when set (docs/leaderboard.sh sets it).</summary>
    public const string PictureVariable = "TILORA_LEADERBOARD_PICTURE";

    private const string Typed = "Zoë";

    /// <summary>The other players: name, harness seed, swipes. Each plays one game the server issued.</summary>
    private static readonly (string Name, int Seed, int Swipes)[] Others =
    [
        ("Ada", 3, 160), ("Bea", 11, 120), ("Chidi", 17, 100), ("Dmitri", 23, 90), ("Elif", 29, 70),
        ("Farah", 31, 60), ("Goran", 37, 40), ("Hana", 41, 30), ("Ines", 43, 20),
    ];

    [SkippableFact]
    public void A_name_typed_in_the_window_is_ranked_with_the_stores_best_among_other_players_and_the_world_leaderboard_shows_it()
    {
        var name = display.Require(needsInput: true);
        using var folders = new TempFolder();
        using var server = ServerProcess.Start(Path.Combine(folders.Path, "server"));
        foreach (var other in Others) PlayHeadless(server, Path.Combine(folders.Path, other.Name), other);
        Wait.Until(() => server.Top("4x4").Count == Others.Length, "the other players' games to be ranked");

        var data = Path.Combine(folders.Path, "window");
        Directory.CreateDirectory(data);
        // A returning player with the games service on: the launch signs in.
        File.WriteAllText(Path.Combine(data, "store.json"), """{ "version": 1, "ints": { "StartGame": 1, "GoogleService": 0 }, "strings": {} }""");
        var shot = Path.Combine(folders.Path, "leaderboard.png");
        using (var game = GameProcess.Start(name, "--data-dir", data, "--server", server.Address.ToString(), "--screenshot", shot, "--verbose"))
        {
            var window = GameWindow.Of(game, name);
            Wait.Until(() => game.Errors.Contains("asks for the name other players will see", StringComparison.Ordinal), "the name field");
            // Away with the proposed name, whatever the system calls this user.
            for (var i = 0; i < NameEntry.MaxLength; i++) window.Key("BackSpace");
            window.Type(Typed);
            window.Key("Return");
            Wait.Until(() => game.Errors.Contains($"signed in as {Typed}.", StringComparison.Ordinal), $"the sign-in as {Typed}; the game said:\n{game.Errors}");
            game.WaitUntilSettled(Board4x4Scene.Name);

            // A new game on a seed the server issued: the first ones may start before any came.
            Wait.Until(() =>
            {
                game.Act(() => window.Key("ctrl+Return"));
                return Stored(data).GameId.Length > 0;
            }, "a game on an issued seed");
            foreach (var key in Enumerable.Repeat(new[] { "Left", "Down", "Right", "Down" }, 12).SelectMany(k => k)) game.Act(() => window.Key(key));
            // The next new game ends this one, and its best goes.
            game.Act(() => window.Key("ctrl+Return"));
            var best = Stored(data).Best;
            Assert.True(best > 0, "The game should have scored.");
            Wait.Until(() => server.Top("4x4").Contains((Typed, best)), $"{Typed} ranked with {best}; the server has {string.Join(", ", server.Top("4x4"))}");

            var fetched = game.Errors.Length;
            ServiceSettingsTests.OpenSettings(game, window);
            ServiceSettingsTests.Click(window, "LeaderboardRow");
            // The table comes from the server after the screen opened; then the picture comes to rest.
            Wait.Until(() =>
            {
                var said = game.Errors[fetched..];
                var table = said.IndexOf("rows of 4x4 board, all", StringComparison.Ordinal);
                return table >= 0 && said.IndexOf(" settled", table, StringComparison.Ordinal) >= 0;
            }, "the world table, shown");
            window.Close();
            Assert.True(game.WaitForExit() == 0, game.Errors);
        }

        var image = PngImage.Load(shot);
        var (x, y) = new ScreenLayout(image.Width, image.Height).Pixel(-400, 690);
        Assert.True(image[x, y].IsNear(Rgb.Of(Theme.Panel), 6), $"The leaderboard should be open, but its panel shows {image[x, y]}.");
        if (Environment.GetEnvironmentVariable(PictureVariable) is { Length: > 0 } picture) File.Copy(shot, picture, overwrite: true);
    }

    /// <summary>Signs in as the player on a folder of their own, plays one issued game and starts the next, which sends its best.</summary>
    private static void PlayHeadless(ServerProcess server, string folder, (string Name, int Seed, int Swipes) player)
    {
        using var game = HeadlessGame.Open(folder, player.Seed, server.Address.ToString());
        Assert.Null(game.SignIn(player.Name, Wait.Limit));
        Assert.True(game.AwaitIssuedGames(ServiceSettings.Leaderboard4x4, Wait.Limit), "the server issued no games");
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(30);
        var keys = new[] { Key.Left, Key.Down, Key.Right, Key.Down };
        for (var i = 0; i < player.Swipes; i++)
        {
            game.PressKey(keys[i % keys.Length]);
            game.Steps(20);
        }
        game.PressKey(Key.Enter, ctrl: true);
        game.Steps(30);
        var online = game.Session!.Services!.Online!;
        Wait.Until(() =>
        {
            game.Step();
            return online.Queue.Reports.IsEmpty;
        }, $"{player.Name}'s report to be answered");
    }

    private static (int Best, string GameId) Stored(string folder)
    {
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "store.json")));
        var root = store.RootElement;
        var best = root.GetProperty("ints").TryGetProperty(StoreKeys.BestScore, out var value) ? value.GetInt32() : 0;
        var id = root.GetProperty("strings").TryGetProperty(StoreKeys.GameId, out var text) ? text.GetString() ?? "" : "";
        return (best, id);
    }
}
