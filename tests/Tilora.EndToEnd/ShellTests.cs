/*
 * Walks through the app as a player would, from the splash and the tutorial to the two boards and
 * the settings area. An empty data folder makes a first launch; ReturningPlayer.Prepare makes a
 * later one that goes to the board. Clicks are aimed by turning canvas positions from the scenes
 * and theme into window pixels with ScreenLayout. Results come from store.json, polled while the
 * game runs, or from a screenshot loaded after it has exited. The small readers at the end cope
 * with a store or key that is not there yet.
 */
using System.Text.Json;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>The app shell in the real window: the splash, the tutorial, the mode switch and the settings area.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ShellTests(VirtualDisplay display)
{
    [SkippableFact]
    public void AFirstLaunchShowsTheSplashWithItsBarFilling()
    {
        var name = display.Require();
        using var data = new TempFolder();
        using var shots = new TempFolder();
        var shot = shots.File("splash.png");

        // The bar runs about 2 s, or 120 frames at 60 per second, so at frame 40 it is about a
        // third full: its start is filled and its end still empty.
        using (var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "40", "--screenshot", shot))
            Assert.True(game.WaitForExit() == 0, game.Errors);

        var image = PngImage.Load(shot);
        var layout = new ScreenLayout(image.Width, image.Height);
        // Both samples lie 20 units inside the bar's ends, off its edges.
        var filled = layout.Pixel(-StartupScene.BarWidth / 2 + 20, StartupScene.BarY);
        var empty = layout.Pixel(StartupScene.BarWidth / 2 - 20, StartupScene.BarY);
        Assert.True(image[filled.X, filled.Y].IsNear(Rgb.Of(Theme.Accent), 8), $"The bar's start shows {image[filled.X, filled.Y]}.");
        Assert.True(image[empty.X, empty.Y].IsNear(Rgb.Of(Theme.EmptySlot), 8), $"The bar's end shows {image[empty.X, empty.Y]}.");
    }

    [SkippableFact]
    public void AFirstLaunchLeadsThroughTheTutorialAndFourClicksOnNextReachThe4x4Board()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        game.WaitUntilSettled(TutorialScene.Name);
        // No board may have been saved yet, which proves that the tutorial came before the board
        // and not over a started game.
        Assert.Null(SavedBoard.Read(data.Path));

        var (width, height) = window.Size();
        var next = new ScreenLayout(width, height).Pixel(0, TutorialScene.NextY);
        // The pixel is worked out once, as the button keeps its place from page to page. Each
        // click is played out before the next, or one could fall into a page change and be lost.
        for (var i = 0; i < 4; i++) game.Act(() => window.Click(next.X, next.Y));

        SavedBoard.WaitForOpening(data.Path, what: "the two opening tiles of the 4x4 board");
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
        // The same entry that ReturningPlayer.Prepare writes: with it set, the next launch counts
        // as a later one.
        Assert.Equal(1, StoredInt(data.Path, "StartGame"));
    }

    [SkippableFact]
    public void TheModeButtonReachesThe6x6BoardAndBackAndEachKeepsItsOwnGame()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        var opening = SavedBoard.WaitFor(data.Path, b => b.Values.Any(v => v > 0), "the 4x4 board");
        game.WaitUntilSettled(Board4x4Scene.Name);
        // The records are compared as raw strings, so a change to any slot shows. The swipe makes
        // this game differ from its opening, without which a restarted board would be harder to
        // tell from a kept one.
        var swiped = SwipeUntilSaved(game, window, data.Path, "DataNumber", StoredString(data.Path, "DataNumber"));
        var (width, height) = window.Size();
        var mode = new ScreenLayout(width, height).Pixel(Theme.ModeButtonX, Theme.ButtonRowY);

        // The count is taken before the click, so that the wait below asks for a settling after
        // the switch and is not met by the earlier one of the old board.
        var settled = game.Settles;
        window.Click(mode.X, mode.Y);
        // StoredString gives an empty string while the key is missing, so this waits until the 6x6
        // board has written its first record. Mode is read after that.
        var sixOpening = WaitForString(data.Path, "DataNumber6x6", v => v != "", "the 6x6 board's record");
        Assert.Equal(1, StoredInt(data.Path, "Mode"));
        game.WaitUntilSettled(Board6x6Scene.Name, settled);
        var sixSwiped = SwipeUntilSaved(game, window, data.Path, "DataNumber6x6", sixOpening);

        settled = game.Settles;
        window.Click(mode.X, mode.Y);
        // Mode was 1 on the 6x6 board, so 0 shows that the switch back has been stored.
        WaitForInt(data.Path, "Mode", 0);
        game.WaitUntilSettled(Board4x4Scene.Name, settled);
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);

        // Each board came back to its own game: neither record was started again by the switches.
        Assert.Equal(swiped, StoredString(data.Path, "DataNumber"));
        Assert.Equal(sixSwiped, StoredString(data.Path, "DataNumber6x6"));
        // Guards the checks above: the 4x4 game kept is the swiped one, not the board it opened
        // with.
        Assert.NotEqual(opening.Values, SavedBoard.Read(data.Path)!.Values);
    }

    [SkippableFact]
    public void TheSettingsAreaOpensOverTheBoardAndEscClosesIt()
    {
        var name = display.Require(needsInput: true);
        using var shots = new TempFolder();
        var open = shots.File("open.png");
        var closed = shots.File("closed.png");
        // Two separate launches, each on a fresh folder, differ in the Esc key alone; the image is
        // that of the state at closing.
        Settings(name, open, closeFirst: false);
        Settings(name, closed, closeFirst: true);

        var openImage = PngImage.Load(open);
        var closedImage = PngImage.Load(closed);
        // A point inside the best box, in from the right edge of the canvas. The closed picture
        // first proves that the panel colour shows there, so another colour in the open picture
        // means that the board is dimmed.
        var box = new ScreenLayout(openImage.Width, openImage.Height).Pixel(Theme.HalfWidth - 110, Theme.HeaderY + 50);
        Assert.True(closedImage[box.X, box.Y].IsNear(Rgb.Of(Theme.Panel), 6), $"With the settings closed the best box shows {closedImage[box.X, box.Y]}.");
        Assert.False(openImage[box.X, box.Y].IsNear(Rgb.Of(Theme.Panel), 6), "The settings area does not dim the board.");
    }

    private void Settings(string display, string screenshot, bool closeFirst)
    {
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using var game = GameProcess.Start(display, "--data-dir", data.Path, "--screenshot", screenshot, "--verbose");
        var window = GameWindow.Of(game, display);
        SavedBoard.WaitFor(data.Path, b => b.Values.Any(v => v > 0), "the 4x4 board");
        game.WaitUntilSettled(Board4x4Scene.Name);
        var (width, height) = window.Size();
        var settings = new ScreenLayout(width, height).Pixel(Theme.SettingsButtonX, Theme.ButtonRowY);
        game.Act(() => window.Click(settings.X, settings.Y));
        // Esc must come after the click has played out, when the area is open to be closed.
        if (closeFirst) game.Act(() => window.Key("Escape"));
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
    }

    /// <summary>Presses arrow keys, each played out before the next, until the stored record changes; returns the new record.</summary>
    private static string SwipeUntilSaved(GameProcess game, GameWindow window, string dataFolder, string key, string before)
    {
        // A direction in which nothing can move leaves the record as it was, so the next is tried,
        // four at most. Act returns when the swipe has played out, so one read of the store after
        // it is enough.
        foreach (var arrow in new[] { "Left", "Up", "Right", "Down" })
        {
            game.Act(() => window.Key(arrow));
            var now = StoredString(dataFolder, key);
            if (now != before) return now;
        }
        // Reached when all four directions left the record unchanged.
        throw new Xunit.Sdk.XunitException($"No swipe changed {key}.");
    }

    private static string WaitForString(string dataFolder, string key, Func<string, bool> check, string what) =>
        Wait.For(() => StoredString(dataFolder, key), check, $"the store to show {what}");

    /// <summary>
    /// The check ignores the string it is handed and reads the number itself on each poll, which
    /// lets WaitForString serve for both tables. A missing key reads as 0, so waiting for 0 says
    /// something only if the value was different before.
    /// </summary>
    private static void WaitForInt(string dataFolder, string key, int value) =>
        WaitForString(dataFolder, key, _ => StoredInt(dataFolder, key) == value, $"{key} = {value}");

    /// <summary>
    /// A missing key and a JSON null both come back as an empty string.
    /// </summary>
    private static string StoredString(string dataFolder, string key) =>
        Stored(dataFolder, "strings", key) is { } e ? e.GetString() ?? "" : "";

    private static int StoredInt(string dataFolder, string key) =>
        Stored(dataFolder, "ints", key) is { } e ? e.GetInt32() : 0;

    /// <summary>
    /// Gives null for a key that is missing from the table; a missing table throws.
    /// </summary>
    private static JsonElement? Stored(string dataFolder, string table, string key)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "store.json")));
                // The element is cloned because the document it points into is disposed on return.
                return document.RootElement.GetProperty(table).TryGetProperty(key, out var value) ? value.Clone() : null;
            }
            catch (IOException) when (attempt < 20)
            {
                // A store that is missing or cannot be read at the moment raises an IOException.
                // Attempts 0 to 19 each sleep 20 ms, about 400 ms together; the 21st lets the
                // exception out.
                Thread.Sleep(20);
            }
        }
    }
}
