using CsCheck;
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Input;
using Tilora.Platform.Tests.Storage;
using Tilora.Rules;

namespace Tilora.Tests.Rules;

/// <summary>
/// The boards' components and the rules core are two implementations of one game: after every
/// event of random games, the tiles and score on the board are those that the core re-plays from
/// the stored seed and move log.
/// </summary>
public class ReplayDifferentialTests
{
    public enum Act { Swipe, AutoSwipe, Undo, NewGame, BringBack, Relaunch }

    // Mostly swipes, so that games grow long enough to fill boards, end, and reach the undo.
    private static readonly Gen<(Act, SwipeDirection)> Event = Gen.Frequency(
        (30, Gen.Enum<SwipeDirection>().Select(d => (Act.Swipe, d))),
        (6, Gen.Enum<SwipeDirection>().Select(d => (Act.AutoSwipe, d))),
        (6, Gen.Const((Act.Undo, SwipeDirection.Up))),
        (1, Gen.Const((Act.NewGame, SwipeDirection.Up))),
        (1, Gen.Const((Act.BringBack, SwipeDirection.Up))),
        (1, Gen.Const((Act.Relaunch, SwipeDirection.Up))));

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Every_event_leaves_the_board_the_core_replays(int n)
    {
        Gen.Select(Gen.Int[1, 1_000_000], Event.Array[40, 160]).Sample((seed, events) => Play(n, seed, events), iter: 30, threads: 1);
    }

    private static void Play(int n, int seed, (Act Act, SwipeDirection Direction)[] events)
    {
        using var folder = new TempFolder();
        var game = HeadlessGame.Open(folder.Path, seed);
        try
        {
            if (n == 6)
            {
                game.Store.SetInt(StoreKeys.Mode, 1);
                game.Step();
                game.Dispose();
                game = HeadlessGame.Open(folder.Path, seed);
            }
            game.Steps(2);
            var keys = BoardFixture.KindOf(n).Keys;
            AssertFollows(game, n, keys, "the start");
            for (var i = 0; i < events.Length; i++)
            {
                var (act, direction) = events[i];
                switch (act)
                {
                    case Act.Swipe:
                        game.PressKey(BoardFixture.KeyOf(direction));
                        break;
                    case Act.AutoSwipe:
                        // Over an ended game the board is frozen and auto-play has nothing to swipe.
                        game.FindAll<SwipeController>().SingleOrDefault()?.Offer(direction, auto: true);
                        break;
                    case Act.Undo:
                        game.PressKey(Key.Z, ctrl: true);
                        break;
                    case Act.NewGame:
                        game.PressKey(Key.Enter, ctrl: !Replay(game, n, keys).IsOver);
                        break;
                    case Act.BringBack:
                        game.PressKey(Key.B);
                        break;
                    case Act.Relaunch:
                        game.Dispose();
                        game = HeadlessGame.Open(folder.Path, seed + i);
                        break;
                }
                // Long enough for the undo to grow in after its fourth swipe, and for overlays to start.
                game.Steps(act == Act.Swipe || act == Act.AutoSwipe ? 2 : 30);
                AssertFollows(game, n, keys, $"event {i} ({act} {direction})");
            }
        }
        finally
        {
            game.Dispose();
        }
    }

    private static ReplayOutcome Replay(HeadlessGame game, int n, BoardKeys keys)
    {
        Assert.True(GameReplay.TryParseSpawns(game.Store.GetString(keys.Spawns), out var seed, out var draws));
        var outcome = Replayer.Replay((RulesBoard)n, seed, game.Store.GetString(keys.Moves));
        Assert.True(outcome.Ok, $"{outcome.ErrorReason} at {outcome.ErrorPosition}");
        Assert.Equal(draws, outcome.Draws);
        return outcome;
    }

    private static void AssertFollows(HeadlessGame game, int n, BoardKeys keys, string after)
    {
        var outcome = Replay(game, n, keys);
        Assert.Equal(game.Store.GetInt(keys.Score), outcome.Score);
        var stored = new int[n * n];
        foreach (var (x, y, value) in BoardRecord.Read(game.Store.GetString(keys.DataBool), game.Store.GetString(keys.DataNumber), n))
            stored[y * n + x] = value;
        Assert.True(stored.SequenceEqual(outcome.StoredTiles), $"stored board after {after}");
        // An ended game's tiles have dissolved under its overlay; its stored board is what is left of it.
        if (outcome.IsOver) return;
        var matrix = game.Find<GridModel>();
        var live = new int[n * n];
        for (var x = 0; x < n; x++)
            for (var y = 0; y < n; y++)
                live[y * n + x] = matrix.ValueAt(x, y) ?? 0;
        Assert.True(live.SequenceEqual(outcome.Tiles), $"board after {after}: {string.Join(",", live)} against {string.Join(",", outcome.Tiles)}");
    }
}
