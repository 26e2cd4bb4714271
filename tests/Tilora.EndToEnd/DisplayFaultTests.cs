using System.Globalization;

namespace Tilora.EndToEnd;

/// <summary>Displays of their own, each with no other client: one without OpenGL, and fresh ones that reset when their last client leaves.</summary>
public sealed class DisplayFaultTests
{
    [SkippableFact]
    public void A_display_without_OpenGL_is_one_clear_error_and_status_1_not_a_crash()
    {
        using var display = VirtualDisplay.Private("-extension", "GLX");
        var name = display.Require();
        using var data = new TempFolder();

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5");

        Assert.Equal(1, game.WaitForExit());
        Assert.Equal([$"tilora: the display \"{name}\" has no OpenGL (its X server lacks the GLX extension); the game needs OpenGL 3.3"],
            game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_used_is_its_one_line_and_status_1_though_the_window_was_opening()
    {
        // The window opens while the session does: a session that fails must close it unshown
        // and end the game with the folder's line alone, not an internal error or a hang.
        using var display = VirtualDisplay.Private();
        var name = display.Require();
        using var temp = new TempFolder();
        var inTheWay = temp.File("a-file");
        File.WriteAllText(inTheWay, "");
        var folder = Path.Combine(inTheWay, "saves");

        using var game = GameProcess.Start(name, "--data-dir", folder, "--quit-after-frames", "5");

        Assert.Equal(1, game.WaitForExit());
        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith($"tilora: cannot create folder {folder}: {inTheWay} is a file, not a folder", StringComparison.Ordinal), game.Errors);
    }

    /// <summary>TILORA_DISPLAY_LAUNCHES raises the number of launches.</summary>
    [SkippableFact]
    public void The_window_opens_on_a_display_with_no_other_client()
    {
        var launches = int.TryParse(Environment.GetEnvironmentVariable("TILORA_DISPLAY_LAUNCHES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 5;
        for (var launch = 0; launch < launches; launch++)
        {
            // A display that resets as soon as its only client closes its connection.
            using var display = VirtualDisplay.Private();
            var name = display.Require();
            using var data = new TempFolder();

            using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "3");

            Assert.True(game.WaitForExit() == 0, $"Launch {launch + 1}: {game.Errors}");
        }
    }
}
