/*
 * Launches the game twice on one data folder: a plain run must print nothing, and a run with
 * --verbose must name its bold font on standard error.
 */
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
            Assert.True(quiet.WaitForExit() == 0, quiet.Errors);
            // Joining both streams makes output on either one fail the check.
            Assert.Equal("", quiet.Errors + quiet.Output);
        }
        using var verbose = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5", "--verbose");
        Assert.True(verbose.WaitForExit() == 0, verbose.Errors);
        Assert.Contains("Font (bold): ", verbose.Errors);
    }
}
