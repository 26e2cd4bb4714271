/*
 * Runs the built game in a process of its own and breaks its storage in three ways: a save that
 * cannot be written, a data folder deleted during play, and a FIFO standing where the store file
 * belongs. The tests judge from outside, by the exit status, the lines on the game's error output
 * and what is then in store.json. Where a swipe is needed, the opening board is read from the
 * store first, so that the key pressed is one that moves something and the result can be compared
 * with it.
 */
using System.Runtime.InteropServices;
using Tilora.Board;
using Tilora.Scenes;

namespace Tilora.EndToEnd;

/// <summary>The real game when its data folder or store file go wrong under it.</summary>
[Collection(DisplayCollection.Name)]
public sealed partial class SaveFaultWindowTests(VirtualDisplay display)
{
    [SkippableFact]
    public void A_last_save_that_fails_ends_the_game_with_one_line_and_status_1()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--verbose");
        var window = GameWindow.Of(game, name);
        var before = SavedBoard.WaitForOpening(data.Path);
        game.WaitUntilSettled(Board4x4Scene.Name);
        // The temporary file of the next save cannot be made, as on a full or read-only disk.
        Directory.CreateDirectory(data.File("store.json.tmp"));

        // The swipe makes a change that store.json does not hold yet, so that closing has
        // something it fails to save. The directory must be in place before this, or the save
        // would succeed.
        game.Act(() => window.Key(Slide.AnyMove(before).ToString()));
        window.Close();

        Assert.Equal(1, game.WaitForExit());
        // With --verbose other lines may come earlier, so the last non-empty one is taken. The
        // match ends at the open bracket and leaves the wording of the reason free.
        var last = game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.StartsWith($"tilora: the last changes could not be saved to {data.File("store.json")} (", last);
        // The failed save must leave the old store readable, still with the board from before the
        // swipe.
        Assert.Equal(before.Values, SavedBoard.Read(data.Path)?.Values);
    }

    [SkippableFact]
    public void A_data_folder_removed_while_the_game_runs_keeps_its_lock_and_is_made_again()
    {
        var name = display.Require(needsInput: true);
        using var data = new TempFolder();
        ReturningPlayer.Prepare(data.Path);
        using var game = GameProcess.Start(name, "--data-dir", data.Path);
        var window = GameWindow.Of(game, name);
        var before = SavedBoard.WaitForOpening(data.Path);

        Directory.Delete(data.Path, recursive: true);
        // The second launch uses the same path while the first still runs. Its frame limit makes
        // it end by itself with another status if the lock were lost, instead of running until the
        // wait gives up.
        using (var second = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "5"))
        {
            Assert.Equal(1, second.WaitForExit());
            Assert.Contains("another game is already running", second.Errors);
        }
        // The swipe causes a save, and with it the need for the folder. SavedBoard.Read gives null
        // while the file is missing, so the wait below spans the time until it is back.
        window.Key(Slide.AnyMove(before).ToString());

        SavedBoard.WaitFor(data.Path, b => !b.Values.SequenceEqual(before.Values), "the board saved in the folder made again");
        window.Close();
        Assert.Equal(0, game.WaitForExit());
        // Assert.Single requires exactly one such line: the removal is reported, and not again at
        // each later save.
        Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("was removed while the game ran", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_FIFO_in_the_stores_place_neither_hangs_the_start_nor_stops_the_saves()
    {
        var name = display.Require();
        using var data = new TempFolder();
        // The mode is octal 600, read and write for the owner; mkfifo returns 0 on success.
        // Opening a FIFO to read blocks until a writer comes, which is how a careless start would
        // hang.
        Assert.Equal(0, mkfifo(data.File("store.json"), 0b110_000_000));

        using var game = GameProcess.Start(name, "--data-dir", data.Path, "--quit-after-frames", "10");

        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("it is not a regular file but a pipe, socket or device", game.Errors);
        // The start from defaults was saved in a file of its own.
        Assert.True(File.Exists(data.File("store.json")) && new FileInfo(data.File("store.json")).Length > 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int mkfifo(string path, uint mode);
}
