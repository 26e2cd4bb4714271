/*
 * Drives the settings area of the real window by mouse and keys, and checks the outcome in the
 * stored files and in a screenshot. Play frames each launch: start, wait for the 4x4 board to
 * settle, run the test's step, close, and require status 0. Click finds its target by name in
 * Places, canvas positions read once from the same scene run headless, and turns them into pixels
 * of the window's present size. The files and the image are read after Play returns, when the
 * process has ended.
 */
using System.Numerics;
using System.Text.Json;
using Tilora.Harness;
using Tilora.Platform.Services;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class ServiceSettingsTests(VirtualDisplay display)
{
    /// <summary>
    /// Read on first use and then shared, since it takes a headless run of the scene. Positions are
    /// in canvas units, not pixels, so they hold for any window size.
    /// </summary>
    internal static readonly Lazy<IReadOnlyDictionary<string, Vector2>> Places = new(ReadPlaces);

    [SkippableFact]
    public void TheSoundSwitchTurnsOffAndStaysOffAfterARestart()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        // Screenshots go to a folder apart from the game's data, so they do not mix with what the
        // game stores.
        using var shots = new TempFolder();

        Play(name, data, (game, window) =>
        {
            OpenSettings(game, window);
            game.Act(() => Click(window, "SoundRow"));
        });
        // The stored value 1 means that the sound is off. The prepared store has no such entry,
        // and StoredInt reads a missing one as 0, so the click has to have written it.
        Assert.Equal(1, StoredInt(data.Path, "Sounds"));

        var shot = shots.File("settings.png");
        // The second launch just opens the area and does not touch the row, so what the picture
        // shows comes from the store.
        Play(name, data, OpenSettings, shot);
        var image = PngImage.Load(shot);
        var layout = new ScreenLayout(image.Width, image.Height);
        // The track's right end, where the knob stands while the sound is on.
        var track = Places.Value["SoundRow/Track"];
        // The sample lies 70 units right of the track's centre. With the knob at the other end,
        // the bare track colour shows there.
        var (x, y) = layout.Pixel(track.X + 70, track.Y);
        Assert.True(image[x, y].IsNear(Rgb.Of(Theme.Secondary), 8), $"The sound switch should show OFF after a restart, but its track shows {image[x, y]}.");
        Assert.Equal(1, StoredInt(data.Path, "Sounds"));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLeaderboardOpensFromTheSettingsAreaAfterAGameAndClosesWithEsc(bool pressEsc)
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        // GoogleService is 0 here, where ReturningPlayer.Prepare writes 1 to switch the games
        // service off: this test needs it on.
        File.WriteAllText(data.File("store.json"), """{ "version": 1, "ints": { "StartGame": 1, "GoogleService": 0 }, "strings": {} }""");
        using var shots = new TempFolder();
        var shot = shots.File("leaderboard.png");

        Play(name, data, (game, window) =>
        {
            // Six rounds of four keys make 24 swipes, each played out before the next. They need
            // not all move a tile, but some must merge, or the score checked below would stay 0.
            foreach (var key in Enumerable.Repeat(new[] { "Right", "Down", "Left", "Down" }, 6).SelectMany(k => k)) game.Act(() => window.Key(key));
            OpenSettings(game, window);
            game.Act(() => Click(window, "LeaderboardRow"));
            if (pressEsc) game.Act(() => window.Key("Escape"));
        }, shot);

        var best = StoredInt(data.Path, "BestScore");
        Assert.True(best > 0, "The game should have scored.");
        using (var leaderboards = JsonDocument.Parse(File.ReadAllBytes(data.File(LeaderboardFile.FileName))))
        {
            var board = leaderboards.RootElement.GetProperty("leaderboards").GetProperty(Services.ServiceSettings.Leaderboard4x4);
            // Single demands exactly one player on the board, whose best must equal the BestScore
            // of the store.
            Assert.Equal(best, board.EnumerateObject().Single().Value.GetProperty("best").GetInt64());
        }

        var image = PngImage.Load(shot);
        // A canvas point left of the centre and high up, which lies on the leaderboard's panel
        // while that is open.
        var (x, y) = new ScreenLayout(image.Width, image.Height).Pixel(-400, 690);
        var panelShown = image[x, y].IsNear(Rgb.Of(Theme.Panel), 6);
        // The two must differ: without Esc the panel has to show (true against false), with Esc it
        // has to be gone (false against true).
        Assert.True(panelShown != pressEsc, pressEsc
            ? $"Esc should have closed the leaderboard, but {image[x, y]} shows at its panel."
            : $"The leaderboard should be open, but its panel shows {image[x, y]}.");
    }

    /// <summary>Launches the game on the folder, lets the step act once the board has settled, then closes the window.</summary>
    private static void Play(string display, TempFolder data, Action<GameProcess, GameWindow> step, string? screenshot = null)
    {
        using var game = screenshot is null
            ? GameProcess.Start(display, "--data-dir", data.Path, "--verbose")
            : GameProcess.Start(display, "--data-dir", data.Path, "--screenshot", screenshot, "--verbose");
        var window = GameWindow.Of(game, display);
        // The step clicks and presses keys, so the board must be up and at rest first.
        game.WaitUntilSettled(Board4x4Scene.Name);
        step(game, window);
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
    }

    internal static void OpenSettings(GameProcess game, GameWindow window) => game.Act(() => Click(window, "SettingsButton"));

    internal static void Click(GameWindow window, string place)
    {
        // The size is asked for at each click, as the pixel of a canvas point depends on it. An
        // unknown place name throws.
        var (width, height) = window.Size();
        var at = Places.Value[place];
        var (x, y) = new ScreenLayout(width, height).Pixel(at.X, at.Y);
        window.Click(x, y);
    }

    /// <summary>Where the settings button and the rows of the open settings area are, read from the game's own 4x4 scene run headless.</summary>
    private static IReadOnlyDictionary<string, Vector2> ReadPlaces()
    {
        using var game = HeadlessGame.Create();
        game.LoadScene(Board4x4Scene.Name);
        game.Step();
        var places = new Dictionary<string, Vector2> { ["SettingsButton"] = At(game, "SettingsButton") };
        // The rows are read after this click and 120 steps, which give the area time to open and
        // come to rest; read earlier, they could be caught on their way.
        game.FindAll<Button>().Single(b => b.Object.Name == "SettingsButton").Click();
        game.Steps(120);
        foreach (var row in new[] { "SoundRow", "LeaderboardRow" }) places[row] = At(game, row);
        // The name Track alone may fit more than one object, so the parent's name picks the sound
        // row's.
        places["SoundRow/Track"] = At(game, "Track", parent: "SoundRow");
        return places;
    }

    private static Vector2 At(HeadlessGame game, string name, string? parent = null)
    {
        var obj = game.Scene.Walk().First(o => o.Name == name && (parent is null || o.Parent?.Name == parent));
        var world = obj.Transform.WorldPosition;
        return new Vector2(world.X, world.Y);
    }

    private static int StoredInt(string folder, string key)
    {
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "store.json")));
        // A key the game has not written counts as 0, so a caller cannot tell it from a stored 0.
        return store.RootElement.GetProperty("ints").TryGetProperty(key, out var value) ? value.GetInt32() : 0;
    }
}
