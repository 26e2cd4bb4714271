using System.Text.Json;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Ui;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>The whole game in the real window with the keyboard alone: no pointer moves or clicks.</summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardOnlyWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void AGameIsPlayedEveryScreenOpensAndClosesAndASettingChangesWithKeysAlone()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        // A finished board, so the end-of-game message shows first; the games service on for its screen.
        var checkered = new[,] { { 2, 4, 2, 4 }, { 4, 2, 4, 2 }, { 2, 4, 2, 4 }, { 4, 2, 4, 2 } };
        var (occupied, numbers) = BoardRecord.Write(4, (x, y) => checkered[y, x]);
        File.WriteAllText(data.File("store.json"), $$"""
            { "version": 1, "ints": { "StartGame": 1, "GoogleService": 0, "Score": 40, "SpazioFinito": 1, "CombinazioniFinite": 1 },
              "strings": { "DataBool": "{{occupied}}", "DataNumber": "{{numbers}}" } }
            """);
        var tabsToTheme = TabsInSettings("ThemeRow", shift: false);
        var shiftTabsToMotion = TabsInSettings("MotionRow", shift: true);

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        game.WaitUntilSettled(Board4x4Scene.Name);
        void Keys(params string[] keys)
        {
            foreach (var key in keys) game.Act(() => window.Key(key));
        }

        // The message: Tab to its first button, Try again, and Enter starts a new game.
        Keys("Tab", "Return");
        Wait.Until(() => StoredInt(data.Path, "Score") == 0 && SavedBoard.Read(data.Path) is { } board && board.Values.Count(v => v != 0) == 2,
            "a new game after Tab and Enter on the message");

        // Play: a few swipes change the board.
        var opening = Board(data.Path);
        Keys("Right", "Down", "Left", "Down", "Right", "Down");
        Assert.NotEqual(opening, Board(data.Path));

        // Settings: Tab to the theme row, Enter twice (dark, then light), Esc back.
        Keys("Escape");
        Keys([.. Enumerable.Repeat("Tab", tabsToTheme)]);
        Keys("Return", "space");
        Wait.Until(() => StoredInt(data.Path, "Theme") == 2, "the light theme stored");
        // The policy page, last in the settings, and back.
        // Opened again, the area has no focus: Shift+Tab starts from the end, at the privacy policy.
        // Its page opens and closes, the focus stays there, and further up the motion row turns on.
        Keys("Escape", "Escape");
        game.Act(() => window.KeyFromKeyboard("shift+Tab"));
        Keys("Return", "Tab", "Return", "Escape");
        foreach (var _ in Enumerable.Range(0, shiftTabsToMotion - 1)) game.Act(() => window.KeyFromKeyboard("shift+Tab"));
        Keys("Return");
        Wait.Until(() => StoredInt(data.Path, "ReducedMotion") == 1, "reduced motion on from the keyboard");
        Keys("Escape");

        // The leaderboard and the statistics (closed from their focus rings), the tutorial (skipped
        // from its ring) and the grid board, each back to the board.
        Keys("r", "Tab", "Return", "i", "Tab", "Return");
        var settled = game.Settles;
        game.Act(() => window.Key("t"));
        game.WaitUntilSettled(TutorialScene.Name, settled);
        settled = game.Settles;
        Keys("Tab", "Return");
        game.WaitUntilSettled(Board4x4Scene.Name, settled);
        settled = game.Settles;
        game.Act(() => window.Key("g"));
        game.WaitUntilSettled(GridManagerScene.Name, settled);
        settled = game.Settles;
        game.Act(() => window.Key("Escape"));
        game.WaitUntilSettled(Board4x4Scene.Name, settled);

        // Still playable: a swipe moves the board after all that.
        var before = Board(data.Path);
        Keys("Up", "Left", "Up", "Right");
        Assert.NotEqual(before, Board(data.Path));
        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
        Assert.Equal((2, 1), (StoredInt(data.Path, "Theme"), StoredInt(data.Path, "ReducedMotion")));
    }

    /// <summary>How many Tab (or Shift+Tab) presses reach the named row of an open settings area, as the game's own scene counts them.</summary>
    private static int TabsInSettings(string row, bool shift)
    {
        using var game = HeadlessGame.Create(scene: Board4x4Scene.Name);
        game.Steps(30);
        game.PressKey(Key.Escape);
        game.Steps(30);
        for (var tabs = 1; tabs < 40; tabs++)
        {
            game.PressKey(Key.Tab, shift: shift);
            game.Step();
            if (game.Engine.Focus.Focused?.Object.Name == row) return tabs;
        }
        throw new InvalidOperationException($"Tab never reached {row}.");
    }

    private static string Board(string folder) => string.Join(",", SavedBoard.Read(folder)?.Values ?? []);

    private static int StoredInt(string folder, string key)
    {
        using var store = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "store.json")));
        return store.RootElement.GetProperty("ints").TryGetProperty(key, out var value) ? value.GetInt32() : 0;
    }
}
