/*
 * Checks how the game keeps its window's placement in window.json between launches. One test
 * carries size, place and full screen through three launches on a shared folder; the others plant
 * a bad file or a link in the folder before a short run, then inspect what the game printed and
 * left on disk. Every check of the files comes after the game has exited, since it writes the
 * placement on quitting.
 */
using System.Diagnostics;

namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class WindowPlacementTests(VirtualDisplay display)
{
    [SkippableFact]
    public void TheWindowReopensWithTheSizePlaceAndFullScreenItWasLeftWith()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();

        Play(name, data, window =>
        {
            window.Resize(600, 900);
            window.Move(123, 45);
        });
        Play(name, data, window =>
        {
            // Position and size are compared as one value, so both must be right in the same look.
            WaitFor(() => (window.Position(), window.Size()), ((123, 45), (600, 900)), "the window where it was left");
            window.Key("F11");
            WaitFor(window.Size, window.ScreenSize(), "the window in full screen");
        });
        Play(name, data, window =>
        {
            // No key has been pressed in this launch, so full screen can only come from the saved
            // placement.
            WaitFor(window.Size, window.ScreenSize(), "the window in full screen again");
            // Leaving full screen goes back to the windowed size and place of before.
            window.Key("F11");
            // The windowed rectangle has to survive a quit made in full screen: it was last in use
            // one launch earlier.
            WaitFor(() => (window.Position(), window.Size()), ((123, 45), (600, 900)), "the window back from full screen");
        });
    }

    [SkippableTheory]
    [InlineData("cut off", "it is not a window placement")]
    [InlineData("a window of 1 x 1", "its numbers are out of range")]
    [InlineData("a FIFO", "it is not a regular file but a pipe, socket or device")]
    [InlineData("a link to /dev/zero", "it is not a regular file but a pipe, socket or device")]
    public void ABadPlacementFileIsReportedInOneLineSetAsideAndTheWindowOpensAsUsual(string fault, string reason)
    {
        var name = display.Require();
        using var data = new TempFolder();
        var file = data.File("window.json");
        switch (fault)
        {
            case "cut off":
                File.WriteAllText(file, "{\"version\": 1, \"x\": \"left\"");
                break;
            case "a window of 1 x 1":
                File.WriteAllText(file, "{\"version\":1,\"x\":10,\"y\":10,\"width\":1,\"height\":1,\"fullscreen\":false}");
                break;
            case "a FIFO":
                // Opening a pipe that has no writer blocks the reader, so a game that simply
                // opened this file would hang. Waiting for mkfifo makes sure the pipe exists
                // before the launch.
                using (var mkfifo = Process.Start("mkfifo", [file])) mkfifo.WaitForExit();
                break;
            default:
                // This device never reaches an end, so reading the file whole would never finish.
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
        }

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5");
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The expected text stops at ".bad-" because the rest of the name is left open; the search
        // below accepts any ending but wants exactly one such file.
        Assert.True(lines.Length == 1 && lines[0].StartsWith($"tilora: Cannot use {file}: {reason}. Moved it to {file}.bad-", StringComparison.Ordinal), game.Errors);
        Assert.Single(Directory.GetFiles(data.Path, "window.json.bad-*"));
        // Written anew on quitting, at the size the window opened with.
        Assert.StartsWith("{\"version\":1,", File.ReadAllText(file));
        // The comma ends the number: a width of 1 is caught, while one such as 1080 is not
        // mistaken for it.
        Assert.DoesNotContain("\"width\":1,", File.ReadAllText(file));
    }

    [SkippableFact]
    public void ALinkAtThePlacementsTemporaryNameIsNotFollowedOnQuitting()
    {
        var name = display.Require();
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        var outside = elsewhere.File("notes.txt");
        File.WriteAllText(outside, "keep me");
        // Writing through this link would overwrite notes.txt, which lies outside the data folder;
        // its text is compared after the run.
        File.CreateSymbolicLink(data.File("window.json.tmp"), outside);

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5");
        Assert.True(game.WaitForExit() == 0, game.Errors);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.StartsWith("{\"version\":1,", File.ReadAllText(data.File("window.json")));
        // The link's target still exists, so a link left behind would count as existing here.
        Assert.False(Path.Exists(data.File("window.json.tmp")));
    }

    /// <summary>Starts the game on the data folder, lets the step act on its window, then closes it.</summary>
    private static void Play(string display, TempFolder data, Action<GameWindow> step)
    {
        // Waiting for the exit before returning means the next launch finds the placement this one
        // saved.
        using var game = GameProcess.Start(display, "--data-dir", data.Path);
        var window = GameWindow.Of(game, display);
        step(window);
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
    }

    /// <summary>
    /// Compares by value, which is what lets tuples of position and size be awaited; the expected
    /// value goes into the timeout message.
    /// </summary>
    private static void WaitFor<T>(Func<T> read, T expected, string what) =>
        Wait.For(read, seen => EqualityComparer<T>.Default.Equals(seen, expected), $"{what}, {expected}");
}
