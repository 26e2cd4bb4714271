using System.Diagnostics;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>The install for one user, into a home folder of the test's own; no display is needed.</summary>
public sealed class InstallTests
{
    private static readonly int[] IconSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InstallPutsTheGameWhereDesktopsLookAndUninstallTakesItOutButNotTheSaves(bool dataHomeSet)
    {
        using var home = new TempFolder();
        var dataHome = dataHomeSet ? home.File("data") : Path.Combine(home.Path, ".local", "share");
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = dataHomeSet ? dataHome : null };
        var saves = Path.Combine(dataHome, "tilora", "store.json");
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

        var removed = Run(environment, "--uninstall");

        Assert.False(File.Exists(launcher), removed);
        Assert.False(Directory.Exists(Path.Combine(home.Path, ".local", "lib", "tilora")), removed);
        Assert.False(File.Exists(entryFile), removed);
        Assert.DoesNotContain(icons, File.Exists);
        Assert.Equal("{}", File.ReadAllText(saves));
    }

    private static string Run(Dictionary<string, string?> environment, string option)
    {
        using var game = GameProcess.Start(null, environment, option);
        Assert.True(game.WaitForExit() == 0, $"{option} failed: {game.Errors}");
        return game.Output;
    }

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
