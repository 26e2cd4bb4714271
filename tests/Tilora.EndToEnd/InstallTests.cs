/*
 * Runs the desktop program with `--install` and `--uninstall` against a temporary home folder and
 * checks what appears on disk and what is left afterwards. Each test builds an environment whose
 * HOME points into that folder, so the program's writes can be looked up there, and puts files in
 * place before the first install to see whether they survive. `Run` starts the built program
 * through `GameProcess` and insists on exit status 0, while `RunLauncher` starts the installed
 * command directly. The order matters: expected paths are worked out while the install is present
 * and checked again once it is removed.
 */
using System.Diagnostics;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>The install for one user, into a home folder of the test's own; no display is needed.</summary>
public sealed class InstallTests
{
    /// <summary>
    /// Each size serves twice: as the folder name, such as `48x48`, and as the width and height the
    /// PNG there must have. A size listed here that the install does not write fails the test when
    /// its file is loaded.
    /// </summary>
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// The two cases differ only in where data goes: `home/data` when XDG_DATA_HOME is set,
    /// `home/.local/share` when it is not. The launcher and the program's copy are expected under
    /// `.local` in both.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InstallPutsTheGameWhereDesktopsLookAndUninstallTakesItOutButNotTheSaves(bool dataHomeSet)
    {
        using var home = new TempFolder();
        var dataHome = dataHomeSet ? home.File("data") : Path.Combine(home.Path, ".local", "share");
        // The null matters: it removes the variable from the child process, so a value set on the
        // machine running the tests cannot send the install outside the temporary home.
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = dataHomeSet ? dataHome : null };
        var saves = Path.Combine(dataHome, "tilora", "store.json");
        // The save has to exist before the install, since the end of the test compares its content
        // and expects the uninstall to name its folder.
        Directory.CreateDirectory(Path.GetDirectoryName(saves)!);
        File.WriteAllText(saves, "{}");

        Run(environment, "--install");

        var launcher = Path.Combine(home.Path, ".local", "bin", "tilora");
        var entryFile = Path.Combine(dataHome, "applications", "tilora.desktop");
        var entry = File.ReadAllLines(entryFile);
        Assert.Equal("[Desktop Entry]", entry[0]);
        Assert.Contains($"Exec=\"{launcher}\"", entry);
        Assert.Contains("Icon=tilora", entry);
        var icons = IconSizes.Select(size => Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", "tilora.png")).ToArray();
        foreach (var (size, file) in IconSizes.Zip(icons))
        {
            var icon = PngImage.Load(file);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // The first tile of the drawing, at a quarter of the way in.
            Assert.True(icon[size / 4, size / 4].IsNear(Rgb.Of(Theme.C2), 8), $"The {size}-pixel icon shows {icon[size / 4, size / 4]} where its first tile should be.");
        }
        // The installed command runs on its own, from the copy in the home folder.
        Assert.Contains("Usage: tilora", RunLauncher(launcher, environment));
        // A player's copy carries no debugging symbols.
        Assert.DoesNotContain(Directory.EnumerateFiles(Path.Combine(home.Path, ".local", "lib", "tilora"), "*.*", SearchOption.AllDirectories),
            f => Path.GetExtension(f) is ".pdb" or ".dbg");

        // The uninstall's output is kept as the failure message for the checks below, and its last
        // line of interest is the one about saved games.
        var removed = Run(environment, "--uninstall");

        Assert.False(File.Exists(launcher), removed);
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "lib", "tilora")), removed);
        Assert.False(File.Exists(entryFile), removed);
        Assert.DoesNotContain(icons, File.Exists);
        Assert.Equal("{}", File.ReadAllText(saves));
        Assert.Contains($"Saved games stay in {Path.GetDirectoryName(saves)}.", removed);
    }

    [Fact]
    public void UninstallTakesOutTheFoldersTheInstallMadeAndKeepsTheOnesThePlayerHad()
    {
        using var home = new TempFolder();
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = null };
        var share = Path.Combine(home.Path, ".local", "share");
        // The player's own menu entry: its folder was there before and stays.
        var theirs = Path.Combine(share, "applications", "editor.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
        File.WriteAllText(theirs, "[Desktop Entry]");

        Run(environment, "--install");
        // Installing again must not forget which folders the first install made.
        Run(environment, "--install");
        var removed = Run(environment, "--uninstall");

        // These folders did not exist before the first install, unlike `applications`, so they
        // must go entirely and not just be emptied.
        Assert.False(Directory.Exists(Path.Combine(share, "icons")), removed);
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "bin")), removed);
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "lib")), removed);
        Assert.True(File.Exists(theirs));
        // No game was played here, so there is no saved-games folder to name.
        Assert.DoesNotContain("Saved games", removed);
    }

    [Fact]
    public void InstallLeavesACommandItDidNotWriteAndNeverWritesThroughALink()
    {
        using var home = new TempFolder();
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = null };
        var bin = Path.Combine(home.Path, ".local", "bin");
        Directory.CreateDirectory(bin);
        var theirs = Path.Combine(bin, "tilora");
        File.WriteAllText(theirs, "#!/bin/sh\necho another tilora\n");

        // Started without `Run`, which would fail on the exit status 1 expected here. The error
        // text must name the path in the way, and no program copy may be left behind by the
        // refused install.
        using (var game = GameProcess.Start(null, environment, "--install"))
        {
            Assert.Equal(1, game.WaitForExit());
            Assert.Contains(theirs, game.Errors);
        }
        Assert.Equal("#!/bin/sh\necho another tilora\n", File.ReadAllText(theirs));
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "lib", "tilora")));

        // A link at the temporary name of the launcher or the menu entry leads no write elsewhere.
        File.Delete(theirs);
        var target = home.File("target");
        File.WriteAllText(target, "keep");
        File.CreateSymbolicLink(Path.Combine(bin, "tilora.new"), target);
        var entries = Path.Combine(home.Path, ".local", "share", "applications");
        Directory.CreateDirectory(entries);
        File.CreateSymbolicLink(Path.Combine(entries, "tilora.desktop.new"), target);

        Run(environment, "--install");

        // Writing through either link would have replaced this text, as both point at the same
        // file. The launcher must also be a regular file, for which `LinkTarget` is null.
        Assert.Equal("keep", File.ReadAllText(target));
        Assert.Null(new FileInfo(theirs).LinkTarget);
        Assert.Contains("Usage: tilora", RunLauncher(theirs, environment));
    }

    /// <summary>
    /// Passing a null display removes DISPLAY from the child. The output is read only after
    /// `WaitForExit`, which also waits for the redirected streams to finish, so the returned text
    /// is complete.
    /// </summary>
    private static string Run(Dictionary<string, string?> environment, string option)
    {
        using var game = GameProcess.Start(null, environment, option);
        Assert.True(game.WaitForExit() == 0, $"{option} failed: {game.Errors}");
        return game.Output;
    }

    /// <summary>
    /// Takes only HOME from the dictionary, which must contain it; other variables are inherited
    /// from the test process. Output is drained before waiting, because a child blocked on a full
    /// pipe would never exit.
    /// </summary>
    internal static string RunLauncher(string launcher, Dictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo(launcher, ["--help"]) { RedirectStandardOutput = true, UseShellExecute = false };
        start.Environment["HOME"] = environment["HOME"];
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{launcher} did not start");
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)) && process.ExitCode == 0, $"{launcher} --help failed");
        return output;
    }
}
