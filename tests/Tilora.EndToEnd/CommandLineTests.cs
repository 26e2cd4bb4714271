/*
 * Starts the game with a null display and checks its exit status and what it prints. A refused
 * command line ends with status 2 and the usage, help with 0, and a start-up that fails with 1 and
 * its cause. The help text is also the source for the README check: its key column is parsed, and
 * each key found there must be named in the README, so a control added to the help has to be added
 * there too.
 */
namespace Tilora.EndToEnd;

/// <summary>The command line and the start-up checks: none of these needs a display.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row gives the expected part of the message first and the arguments after it. The limit
    /// 2147483647 is the largest int, so 99999999999 is a whole number and still refused, with a
    /// message other than the one for "ten".
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fullscreen\"", "--fullscreen")]
    [InlineData("unknown option \"extra\"", "extra")]
    [InlineData("--quit-after-frames needs a whole number", "--quit-after-frames")]
    [InlineData("--quit-after-frames needs a whole number", "--quit-after-frames", "0")]
    [InlineData("--quit-after-frames needs a whole number", "--quit-after-frames", "ten")]
    [InlineData("--quit-after-frames needs a whole number", "--quit-after-frames=-3")]
    [InlineData("--quit-after-frames 99999999999 is too large: at most 2147483647", "--quit-after-frames", "99999999999")]
    [InlineData("--install and --uninstall cannot be given together", "--install", "--uninstall")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--screenshot needs a file name", "--screenshot")]
    [InlineData("--screenshot: there is no folder /no/such/folder", "--screenshot", "/no/such/folder/shot.png")]
    [InlineData("--scene needs a scene name", "--scene")]
    [InlineData("--scene: there is no scene \"Nowhere\" (scenes: ", "--scene", "Nowhere")]
    public void AWrongCommandLineIsRefusedWithTheUsage(string message, params string[] args)
    {
        using var game = GameProcess.Start(null, args);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains(message, game.Errors);
        Assert.Contains("Usage: tilora", game.Errors);
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        using var game = GameProcess.Start(null, "--help");
        Assert.Equal(0, game.WaitForExit());
        foreach (var option in new[] { "--data-dir DIR", "--quit-after-frames N", "--screenshot FILE", "--verbose", "--install", "--uninstall", "--scene NAME", "--frame-stats", "--help" })
            Assert.Contains(option, game.Output);
        // A control must open its line after exactly two spaces. The trailing space in "B " or
        // "Esc " stops it from matching the start of a longer word.
        foreach (var control in new[] { "arrow keys, W A S D, H J K L", "Ctrl+Z", "Ctrl+Enter", "B ", "Tab, P", "Esc ", "M ", "T ", "G ", "R ", "Enter or Space", "F11", "E " })
            Assert.Contains("\n  " + control, game.Output);
    }

    [Fact]
    public void TheReadmeNamesEveryKeyThatHelpLists()
    {
        using var game = GameProcess.Start(null, "--help");
        Assert.Equal(0, game.WaitForExit());
        var controls = game.Output[game.Output.IndexOf("Controls:", StringComparison.Ordinal)..];
        // The key column: what stands before the wide gap on a line that starts one.
        var keys = controls.Split('\n')
            .Where(line => line.StartsWith("  ", StringComparison.Ordinal) && !line.StartsWith("   ", StringComparison.Ordinal))
            .SelectMany(line => line.Trim().Split("  ")[0].Split([", ", " or "], StringSplitOptions.None))
            .ToList();
        // A line that starts with "  Tab, P" and a wide gap gives the keys Tab and P. Were the
        // parsing to find nothing, the loop below would pass without checking a key, so one known
        // key is required first.
        Assert.Contains("Esc", keys);

        // The text file beside the test binaries holds a project's path; the README is two folders
        // above that project's folder.
        var project = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "desktop-project.txt")).Trim();
        var readme = File.ReadAllText(Path.Combine(Path.GetDirectoryName(project)!, "..", "..", "README.md"));
        // A letter alone would be found anywhere: it must be pressed there.
        foreach (var key in keys) Assert.Contains(key.Length == 1 ? "press " + key : key.Replace("keys", "key"), readme);
    }

    [Fact]
    public void ADataFolderThatCannotBeCreatedIsReportedInOneLine()
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating "saves" under it fails
        // whatever the user's rights.
        var inTheWay = temp.File("a-file");
        File.WriteAllText(inTheWay, "");
        var folder = Path.Combine(inTheWay, "saves");

        // No display is given either, so the single line expected below also shows that the
        // folder's failure is the one reported.
        using var game = GameProcess.Start(null, "--data-dir", folder);
        Assert.Equal(1, game.WaitForExit());
        var lines = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The game named once, then the real cause.
        Assert.True(lines.Length == 1 && lines[0].StartsWith($"tilora: cannot create folder {folder}: {inTheWay} is a file, not a folder", StringComparison.Ordinal), game.Errors);
        // The comparison minds case: the "tilora:" prefix passes, while a name from the Tilora
        // namespaces in the message would fail.
        Assert.DoesNotContain("Tilora", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing()
    {
        using var data = new TempFolder();
        using var game = GameProcess.Start(null, "--data-dir", data.Path);
        Assert.Equal(1, game.WaitForExit());
        Assert.Contains("DISPLAY is not set", game.Errors);
    }
}
