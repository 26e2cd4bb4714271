namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class TerminalTests(VirtualDisplay display)
{
    [SkippableFact]
    public void AGameIsQuietOnTheTerminalUnlessAskedForDetails()
    {
        var name = display.Require();
        using var data = new TempFolder();

        using (var quiet = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5"))
        {
            Assert.Equal(0, quiet.WaitForExit());
            Assert.Equal("", quiet.Errors + quiet.Output);
        }
        using var verbose = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5", "--verbose");
        Assert.Equal(0, verbose.WaitForExit());
        Assert.Contains("Font (bold): ", verbose.Errors);
    }
}
