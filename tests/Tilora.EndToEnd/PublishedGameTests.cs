namespace Tilora.EndToEnd;

/// <summary>
/// The game as players get it: published, it is compiled to native code, where reflection sees only
/// what the build kept. It must play and draw as the build the other tests run.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class PublishedGameTests(VirtualDisplay display)
{
    [SkippableFact]
    public void ThePublishedGamePlaysAndDrawsAsTheBuiltOne()
    {
        var name = display.Require(needsInput: true);
        using var published = new TempFolder();
        using var data = new TempFolder();
        using var shots = new TempFolder();
        var project = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "desktop-project.txt")).Trim();
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        Tools.Run(host, ["publish", project, "-c", "Release", "-o", published.Path, "--nologo", "-v", "q"], name, TimeSpan.FromMinutes(10));
        // Every tile is a clone of a template whose references are redirected by reflection: a clone
        // left pointing at the template's number shows another tile's value.
        ReturningPlayer.PrepareFull6x6(data.Path);

        using (var game = GameProcess.StartProgram(Path.Combine(published.Path, "Tilora.Desktop"), name,
            ["--data-dir", data.Path, "--screenshot", shots.File("published.png"), .. SettledBoard.Unresting]))
            SettledBoard.Play(game, name, data.Path, 3);

        SettledBoard.AssertAlike(PngImage.Load(shots.File("published.png")), SettledBoard.Fresh(name, data.Path, shots.File("fresh.png")));
    }
}
