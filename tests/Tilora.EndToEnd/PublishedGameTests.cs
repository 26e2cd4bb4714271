namespace Tilora.EndToEnd;

/// <summary>
/// The game as players get it: published, it is compiled to native code, where reflection sees only
/// what the build kept and no assembly has a file of its own. It must play, draw and install as the
/// build the other tests run.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PublishedGameTests(VirtualDisplay display, PublishedGame published) : IClassFixture<PublishedGame>
{
    [SkippableFact]
    public void ThePublishedGamePlaysAndDrawsAsTheBuiltOne()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        using var shots = new TempFolder();
        // Every tile is a clone of a template whose references are redirected by reflection: a clone
        // left pointing at the template's number shows another tile's value.
        ReturningPlayer.PrepareFull6x6(data.Path);

        using (var game = GameProcess.StartProgram(published.Program, name,
            ["--data-dir", data.Path, "--screenshot", shots.File("published.png"), .. SettledBoard.Unresting]))
            SettledBoard.Play(game, name, data.Path, 3);

        SettledBoard.AssertAlike(PngImage.Load(shots.File("published.png")), SettledBoard.Fresh(name, data.Path, shots.File("fresh.png")));
    }

    [Fact]
    public void ThePublishedGameInstallsALauncherThatRunsIt()
    {
        using var home = new TempFolder();
        var environment = new Dictionary<string, string?> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = null };

        using (var game = GameProcess.StartProgram(published.Program, null, environment, "--install"))
            Assert.True(game.WaitForExit() == 0, game.Errors);

        Assert.Contains("Usage: tilora", InstallTests.RunLauncher(Path.Combine(home.Path, ".local", "bin", "tilora"), environment));
    }

    [Fact]
    public void ThePublishedFolderCarriesNoDebuggingSymbols()
    {
        var folder = Path.GetDirectoryName(published.Program)!;
        Assert.DoesNotContain(Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories), f => Path.GetExtension(f) is ".pdb" or ".dbg");
    }
}
