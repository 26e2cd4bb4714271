using System.Globalization;
using Tilora.Board;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>Keys that come at awkward moments: just after launch, as the window starts resting, or right before a close.</summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyTimingTests(VirtualDisplay display)
{
    /// <summary>TILORA_KEY_LAUNCHES raises the number of launches.</summary>
    [SkippableFact]
    public void The_first_key_is_played_at_any_moment_after_launch()
    {
        var name = display.Require(needsInput: true);
        var launches = int.TryParse(Environment.GetEnvironmentVariable("TILORA_KEY_LAUNCHES"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 4;
        var random = new Random(5);
        for (var launch = 0; launch < launches; launch++)
        {
            using var data = new TempFolder();
            ReturningPlayer.Prepare(data.Path);
            using var game = GameProcess.Start(name, "--data-dir", data.Path);
            var window = GameWindow.Of(game, name);
            var before = SavedBoard.WaitForOpening(data.Path);
            // Around the moment the window first rests, when the opening tiles have grown in.
            Thread.Sleep(random.Next(0, 1500));
            var direction = Slide.AnyMove(before);

            window.Key(direction.ToString());

            SavedBoard.WaitFor(data.Path, b => !b.Values.SequenceEqual(before.Values), $"the key {direction} of launch {launch + 1}");
            window.Close();
            Assert.Equal(0, game.WaitForExit());
        }
    }

    /// <summary>
    /// Keys at moments swept across the glide of the last swipe, so that some land in the frame in
    /// which the window starts to rest; each must be played. TILORA_KEYS raises the number of keys.
    /// </summary>
    [SkippableFact]
    public void Every_key_is_played_whenever_it_comes_as_the_window_goes_to_rest()
    {
        var name = display.Require(needsInput: true);
        var keys = int.TryParse(Environment.GetEnvironmentVariable("TILORA_KEYS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 16;
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        var board = SavedBoard.WaitForOpening(data.Path);
        for (var key = 0; key < keys; key++)
        {
            // Spread from 0.1 s to 1.6 s after the last change was saved, 25 ms apart.
            Thread.Sleep(100 + 25 * (key * 23 % 61));
            var moving = Slide.Moves(board).ToList();
            // A board without a move left has played every key so far.
            if (moving.Count == 0) break;
            var direction = moving[key % moving.Count];

            window.Key(direction.ToString());

            var before = board;
            try
            {
                board = SavedBoard.WaitFor(data.Path, b => !b.Values.SequenceEqual(before.Values), $"key {key + 1}, {direction}");
            }
            catch (TimeoutException e)
            {
                throw new TimeoutException($"{e.Message}; focus on {window.Focused()}, the game's window {window.Id}; the game said:\n{game.Output}{game.Errors}", e);
            }
        }
        window.Close();
        Assert.Equal(0, game.WaitForExit());
    }

    [SkippableTheory]
    [InlineData("close button")]
    [InlineData("SIGTERM")]
    public void A_key_sent_right_before_a_close_is_played_and_saved(string ending)
    {
        var name = display.Require(needsInput: true);
        for (var round = 0; round < 3; round++)
        {
            using var data = new TempFolder();
            ReturningPlayer.Prepare(data.Path);
            using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
            var window = GameWindow.Of(game, name);
            var before = SavedBoard.WaitForOpening(data.Path);
            // Let the window come to rest, where a key and a close come in with one poll.
            game.WaitUntilSettled(Board4x4Scene.Name);
            var direction = Slide.AnyMove(before);

            window.KeyDown(direction.ToString());
            if (ending == "close button") window.Close();
            else game.Terminate();

            Assert.True(game.WaitForExit() == 0, game.Errors);
            window.KeyUp(direction.ToString());
            var after = SavedBoard.Read(data.Path);
            Assert.True(after is not null && !after.Values.SequenceEqual(before.Values), $"The key {direction} sent before the {ending} was lost.");
        }
    }
}
