namespace Tilora.EndToEnd;

[Collection(DisplayCollection.Name)]
public sealed class AutoPlayTests(VirtualDisplay display)
{
    // Any key stops it, not only one the game has a use for.
    [SkippableTheory]
    [InlineData(0, "space")]
    [InlineData(1, "x")]
    [InlineData(0, "q")]
    public void PPlaysTheGameInTheWindowUntilAKeyStopsIt(int mode, string stopKey)
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path, mode);
        var n = mode == 0 ? 4 : 6;
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        SavedBoard.WaitForOpening(data.Path, n);

        // Nothing but the auto-play swipes: the window must keep its frames coming while it plays.
        window.Key("p");
        SavedBoard.WaitFor(data.Path, b => b.Values.Sum() >= 60, "a dozen swipes of the auto-play", n);
        // While it plays the game never settles: settling is the sign that it stopped.
        var playing = game.Settles;
        window.Key(stopKey);
        var settled = game.WaitUntilSettled(after: playing);
        var stopped = SavedBoard.Read(data.Path, n);

        window.Close();
        Assert.True(game.WaitForExit() == 0, game.Errors);
        // Nothing moved again before the close, and the close played no swipe of its own.
        Assert.Equal(settled, game.Settles);
        Assert.Equal(stopped?.Values, SavedBoard.Read(data.Path, n)?.Values);
    }
}
