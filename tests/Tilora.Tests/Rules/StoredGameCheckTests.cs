/*
 * Plays real games into a temporary folder, edits what was stored, and checks the verdict
 * StoredGameCheck gives on it. Play and Verify are the two halves: one fills the folder through a
 * headless game, the other runs the check and returns its exit code and first line. Each game is
 * disposed before Verify reads its folder. The tests expect code 0 for a game that passes or
 * cannot be re-played, 1 for one that does not follow from its moves, and 2 for a folder without a
 * store.
 */
using Tilora.Board;
using Tilora.Harness;
using Tilora.Lifecycle;
using Tilora.Platform.Storage;
using Tilora.Platform.Tests.Storage;

namespace Tilora.Tests.Rules;

public class StoredGameCheckTests
{
    /// <summary>
    /// Names the one stored item a test case alters while the rest of the record stays as played.
    /// </summary>
    public enum Tamper { Tile, Score, Seed, Draws, LogEntry }

    [Theory]
    [InlineData(Tamper.Tile)]
    [InlineData(Tamper.Score)]
    [InlineData(Tamper.Seed)]
    [InlineData(Tamper.Draws)]
    [InlineData(Tamper.LogEntry)]
    public void A_stored_game_changed_by_one_step_is_reported(Tamper tamper)
    {
        using var folder = new TempFolder();
        Play(folder.Path, 40);
        // The untouched game has to pass first; otherwise the failure further down could not be
        // put down to the edit.
        var (played, verdict) = Verify(folder.Path);
        Assert.Equal(0, played);
        Assert.StartsWith("4x4: ok, follows from its 40 swipes", verdict);

        var keys = Board4x4.Kind.Keys;
        using (var game = HeadlessGame.Open(folder.Path))
        {
            var store = game.Store;
            switch (tamper)
            {
                case Tamper.Tile:
                    // The record is a list of numbers joined by '*', with "0" for a free slot.
                    // Doubling the first tile keeps it a power of two, so the value still looks
                    // like a tile and only the re-play can tell.
                    var values = store.GetString(keys.DataNumber).Split('*');
                    var k = Array.FindIndex(values, v => v != "0");
                    values[k] = (int.Parse(values[k]) * 2).ToString();
                    store.SetString(keys.DataNumber, string.Join('*', values));
                    break;
                case Tamper.Score:
                    store.SetInt(keys.Score, store.GetInt(keys.Score) + 4);
                    break;
                case Tamper.Seed or Tamper.Draws:
                    // Seed and draw count share one stored string, so both are parsed and one is
                    // written back unchanged beside the altered one.
                    Assert.True(GameReplay.TryParseSpawns(store.GetString(keys.Spawns), out var seed, out var draws));
                    store.SetString(keys.Spawns, tamper == Tamper.Seed ? GameReplay.FormatSpawns(seed + 1, draws) : GameReplay.FormatSpawns(seed, draws + 1));
                    break;
                case Tamper.LogEntry:
                    // The first symbol holds the first two swipes; the next symbol up swaps the second one.
                    var log = store.GetString(keys.Moves).ToCharArray();
                    // 'P' steps down to 'O' instead of up. Swapping one character keeps the log's
                    // length, so a swipe changes but not their number.
                    log[2] = log[2] == 'P' ? 'O' : (char)(log[2] + 1);
                    store.SetString(keys.Moves, new string(log));
                    break;
            }
            game.Step();
        }
        var (code, line) = Verify(folder.Path);
        Assert.Equal(1, code);
        Assert.StartsWith("4x4: FAILED", line);
    }

    [Fact]
    public void A_game_saved_before_games_kept_their_moves_plays_on_and_is_not_replayable()
    {
        using var folder = new TempFolder();
        // The callback returns null for a free slot. The two tiles differ in value and so cannot
        // merge, which makes the count of 3 after the swipe mean these two plus one new tile.
        var (occupancy, values) = BoardRecord.Write(4, (x, y) => x == 0 && y == 0 ? 2 : x == 3 && y == 3 ? 8 : null);
        using (var game = HeadlessGame.Open(folder.Path))
        {
            // As an older game left it: a record and a score, nothing to re-play it from.
            var keys = Board4x4.Kind.Keys;
            game.Store.SetString(keys.DataBool, occupancy);
            game.Store.SetString(keys.DataNumber, values);
            game.Store.SetInt(keys.Score, 12);
            GameReplay.Forget(game.Store, keys);
            game.Step();
        }
        using (var game = HeadlessGame.Open(folder.Path))
        {
            var keys = Board4x4.Kind.Keys;
            game.Steps(2);
            Assert.Equal(2, game.Find<GridModel>().ValueAt(0, 0));
            Assert.Equal(8, game.Find<GridModel>().ValueAt(3, 3));
            game.PressKey(Platform.Input.Key.Up);
            game.Steps(2);
            Assert.Equal(3, BoardRecord.Read(game.Store.GetString(keys.DataBool), game.Store.GetString(keys.DataNumber), 4).Count());
            Assert.Equal("", game.Store.GetString(keys.Spawns));
            Assert.Equal("", game.Store.GetString(keys.Moves));
        }
        var (code, line) = Verify(folder.Path);
        // A game without its moves is reported but is not a failure, hence code 0.
        Assert.Equal(0, code);
        Assert.Contains("cannot be re-played", line);
    }

    [Fact]
    public void A_folder_without_a_store_is_bad_input()
    {
        using var folder = new TempFolder();
        Assert.Equal(2, StoredGameCheck.Run(folder.Combine("none"), "tilora", TextWriter.Null));
        Assert.Equal(2, StoredGameCheck.Run(folder.Path, "tilora", TextWriter.Null));
    }

    private static void Play(string folder, int swipes)
    {
        // Fixed seeds for both the game and the swipes make every run play the same game.
        using var game = HeadlessGame.Open(folder, seed: 5);
        game.Steps(2);
        var random = new Random(5);
        for (var i = 0; i < swipes; i++)
        {
            game.PressKey(BoardFixture.KeyOf((SwipeDirection)random.Next(4)));
            game.Steps(2);
        }
    }

    private static (int Code, string FirstLine) Verify(string folder)
    {
        var output = new StringWriter();
        var code = StoredGameCheck.Run(folder, "tilora", output);
        // Splitting at '\n' can leave a '\r' at the end on Windows, so callers compare with
        // StartsWith or Contains.
        return (code, output.ToString().Split('\n')[0]);
    }
}
