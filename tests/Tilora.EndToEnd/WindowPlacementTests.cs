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
            WaitFor(() => (window.Position(), window.Size()), ((123, 45), (600, 900)), "the window where it was left");
            window.Key("F11");
            WaitFor(window.Size, window.ScreenSize(), "the window in full screen");
        });
        Play(name, data, window =>
        {
            WaitFor(window.Size, window.ScreenSize(), "the window in full screen again");
            // Leaving full screen goes back to the windowed size and place of before.
            window.Key("F11");
            WaitFor(() => (window.Position(), window.Size()), ((123, 45), (600, 900)), "the window back from full screen");
        });
    }

    [SkippableFact]
    public void ABadPlacementFileIsReportedInOneLineAndTheWindowOpensAsUsual()
    {
        var name = display.Require();
        using var data = new TempFolder();
        var file = data.File("window.json");
        File.WriteAllText(file, "{\"version\": 1, \"x\": \"left\"");

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5");
        Assert.True(game.WaitForExit() == 0, game.Errors);

        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith($"tilora: Cannot use {file}: ", StringComparison.Ordinal), game.Errors);
        Assert.StartsWith("{\"version\":1,", File.ReadAllText(file));
    }

    /// <summary>Starts the game on the data folder, lets the step act on its window, then closes it.</summary>
    private static void Play(string display, TempFolder data, Action<GameWindow> step)
    {
        using var game = GameProcess.Start(display, "--data-dir", data.Path);
        var window = GameWindow.Of(game, display);
        step(window);
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
    }

    private static void WaitFor<T>(Func<T> read, T expected, string what) =>
        Wait.For(read, seen => EqualityComparer<T>.Default.Equals(seen, expected), $"{what}, {expected}");
}
