/*
 * Checks how game statistics are counted, encoded, saved and read back. The counting tests fold
 * finished games into an immutable BoardStatistics, where each Count returns a new value. The file
 * tests run Encode and Decode through a simulated disk with injected faults, or through a real
 * temporary folder with the whole game on top. A load that meets a bad file moves it aside, logs
 * one line and falls back to empty statistics, and several checks rely on that.
 */
using System.Text;
using Tilora.Harness;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;
using Tilora.Platform.Tests.Storage;
using Tilora.Services;

namespace Tilora.Tests.Services;

/// <summary>statistics.json, read and saved as the store is, and the counting of games into it.</summary>
public class GameStatisticsTests
{
    private const string Folder = "/data";
    private const string FilePath = "/data/statistics.json";

    public static TheoryData<DiskFault> DiskFaults() => [DiskFault.NoSpace, DiskFault.IoError, DiskFault.PowerCut];

    [Theory]
    [MemberData(nameof(DiskFaults))]
    public void A_fault_at_any_step_of_a_save_leaves_the_old_or_the_new_statistics_and_the_next_save_writes(DiskFault fault)
    {
        // Each pass starts on a fresh disk and lets the fault strike one disk call later than the
        // pass before, so that each step of a save gets its turn. Twelve is only an upper bound,
        // as the break below ends the loop.
        for (var call = 0; call < 12; call++)
        {
            var disk = new SimulatedDisk(Folder);
            var log = new DebugLog();
            var writer = new BackgroundWriter<StatisticsDocument>(FilePath, GameStatistics.Encode, log, disk);
            using (var statistics = new GameStatistics(StatisticsDocument.Empty, writer.Save, writer))
            {
                statistics.Count("4x4", Game("a", 100));
                // One game must be safely on disk before the fault is armed, otherwise there would
                // be no old state to fall back to.
                Assert.True(writer.Flush());
                disk.FailIn(call, fault);
                statistics.Count("4x4", Game("b", 200));
                // The result is ignored on purpose, since the fault may make this flush fail.
                writer.Flush();
                // A fault still armed after the flush means the save finished in fewer calls than
                // this pass skips, so all its steps have been covered.
                if (disk.Armed) break;
                disk.Restart();
                // A played count of 1 is the old file and 2 the new one. A damaged file would load
                // as empty and give 0, so this check rejects it as well.
                Assert.True(PlayedOn(disk, log) is 1 or 2, $"after a fault at call {call}");

                // The statistics in memory still hold the game whose save was hit, so this save
                // carries all three games and the count of 3 below holds even if the second never
                // reached the disk.
                statistics.Count("4x4", Game("c", 300));
                Assert.True(writer.Flush());
            }
            disk.Restart();
            Assert.Equal(3, PlayedOn(disk, log));
        }
    }

    /// <summary>
    /// Each case pairs the content of a file with the reason expected in the log. The last one has
    /// the right version but no boards, and is refused like broken JSON.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "{ not json", "it is not a statistics file" },
        { """{ "version": 7, "boards": {} }""", "it has version 7, this game reads version 1" },
        { """{ "version": 1 }""", "it is not a statistics file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_with_one_line_and_the_statistics_start_empty(string content, string why)
    {
        var disk = new SimulatedDisk(Folder);
        disk.Put(FilePath, Encoding.UTF8.GetBytes(content));
        var log = new DebugLog();

        // The fixed clock makes the name of the moved file predictable: noon on 1 May 2026 in UTC
        // gives the suffix 20260501-120000.
        var (read, unusable) = SavedFile.Load(disk, FilePath, GameStatistics.Decode, StatisticsDocument.Empty,
            new FixedClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero)), log, "the statistics start empty");

        Assert.Null(unusable);
        Assert.Same(StatisticsDocument.Empty, read);
        var line = Assert.Single(log.Lines);
        Assert.Contains(why, line);
        Assert.EndsWith($"Moved it to {FilePath}.bad-20260501-120000 and the statistics start empty.", line);
        // The list holds only the moved file, so the bad one is gone from its old path and no new
        // one has been written in its place.
        Assert.Equal([FilePath + ".bad-20260501-120000"], disk.Names);
    }

    [Fact]
    public void A_player_from_before_the_statistics_starts_empty_and_a_bad_file_does_not_stop_the_game()
    {
        using var folder = new TempFolder();
        // The array is cut off before its closing bracket, so the game meets unreadable JSON at
        // launch.
        File.WriteAllText(Path.Combine(folder.Path, GameStatistics.FileName), "[1, 2");
        using var game = HeadlessGame.Open(folder.Path);
        game.Steps(2);
        Assert.True(game.Statistics.Of("4x4").IsEmpty);
        Assert.Single(game.Log.Lines, l => l.Contains(GameStatistics.FileName) && l.Contains("the statistics start empty"));
        Assert.Single(Directory.GetFiles(folder.Path, GameStatistics.FileName + ".bad-*"));
    }

    [Fact]
    public void The_last_hundred_games_make_the_average_and_a_game_without_the_winning_tile_ends_the_run()
    {
        var s = BoardStatistics.Empty;
        for (var i = 1; i <= 150; i++) s = s.Count(new FinishedGame($"g{i}", i, 64, Won: false, Assisted: false));
        // All 150 games count as played, while the recent list stops at its limit.
        Assert.Equal((150, BoardStatistics.RecentGames), (s.Played, s.Recent.Count));
        // The scores run from 1 to 150 and the last hundred are 51 to 150, so the average is (51 +
        // 150) / 2 = 100.5. Over all games it would be 75.5.
        Assert.Equal(100.5, s.AverageScore);
        Assert.Equal(150, s.Tiles[64]);

        s = s.Count(Won("w1")).Count(Won("w2")).Count(Won("w3"));
        s = s.Count(new FinishedGame("l", 10, 512, Won: false, Assisted: true)).Count(Won("w4"));
        // Three wins make a run of 3, the lost game resets it to 0 and the fourth win starts again
        // at 1, so the longest run stays 3.
        Assert.Equal((4, 3, 1, 1), (s.Won, s.LongestRun, s.Run, s.Assisted));

        // The newest game played on past its win, then ended: counted once, with its final tile.
        s = s.Count(new FinishedGame("w4", 30000, 4096, Won: true, Assisted: false));
        // The total is 150 + 3 + 1 + 1 = 155: the second result under key w4 replaces the first
        // and adds neither a game nor a win.
        Assert.Equal((155, 4, 1, 4096), (s.Played, s.Won, s.Run, s.BestTile));
        // The replaced result also gives back its tile, so 2048 falls from 4 to 3 while 4096 rises
        // to 1.
        Assert.Equal((3, 1, 1), (s.Tiles[2048], s.Tiles[4096], s.Tiles[512]));

        // A game that ended short of the winning tile, brought back and won, joins the run it ended.
        var back = BoardStatistics.Empty.Count(Won("a")).Count(new FinishedGame("b", 500, 256, false, false));
        back = back.Count(Won("b"));
        // The loss of game b had ended the run after one win. Once the same key comes in as won,
        // the run is 2 as if the loss had not happened.
        Assert.Equal((2, 2, 2, 2), (back.Played, back.Won, back.Run, back.LongestRun));
        // A tile whose count drops to nothing loses its key and does not stay behind with a zero.
        Assert.False(back.Tiles.ContainsKey(256));
    }

    [Fact]
    public void A_board_is_stored_as_its_counts_alone_and_a_file_that_also_held_the_worked_out_figures_still_reads()
    {
        var document = StatisticsDocument.Empty with
        {
            Boards = StatisticsDocument.Empty.Boards.SetItem("4x4", BoardStatistics.Empty.Count(Game("a", 100)).Count(Game("b", 300))),
        };
        using var stored = System.Text.Json.JsonDocument.Parse(GameStatistics.Encode(document));
        var board = stored.RootElement.GetProperty("boards").GetProperty("4x4");
        // The comparison covers the order of the names as well as the set, so a computed figure
        // that slips into the file fails here.
        Assert.Equal(["played", "assisted", "won", "bestScore", "bestTile", "swipes", "seconds", "run", "longestRun", "recent", "tiles"],
            board.EnumerateObject().Select(p => p.Name));

        // Files written before kept the average and the emptiness too; they are read past.
        var older = """
            { "version": 1, "boards": { "4x4": { "played": 1, "assisted": 0, "won": 0, "bestScore": 8, "bestTile": 8, "swipes": 3,
              "seconds": 1.5, "run": 0, "longestRun": 0, "recent": [ { "key": "k", "score": 8, "tile": 8, "won": false, "assisted": false } ],
              "tiles": { "8": 1 }, "IsEmpty": true, "AverageScore": 999 } } }
            """;
        var read = GameStatistics.Decode(new MemoryStream(Encoding.UTF8.GetBytes(older))).Of("4x4");
        // The stored average of 999 and the stored emptiness are ignored: one recent game with a
        // score of 8 gives 8.0 and a board that is not empty.
        Assert.Equal((1, false, 8.0), (read.Played, read.IsEmpty, read.AverageScore));
    }

    /// <summary>
    /// Seconds are rounded before they are split, so 59.6 becomes a full minute. From 3600 on the
    /// seconds are dropped, and 90061 = 25 × 3600 + 60 + 1 stays in hours, without days.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min 0 s")]
    [InlineData(59.6, "1 min 0 s")]
    [InlineData(3599, "59 min 59 s")]
    [InlineData(3600, "1 h 0 min")]
    [InlineData(90061, "25 h 1 min")]
    public void Time_played_reads_in_hours_and_minutes_or_minutes_and_seconds(double seconds, string shown) =>
        Assert.Equal(shown, ShowStatistics.Duration(seconds));

    private static FinishedGame Game(string key, long score) => new(key, score, 128, Won: false, Assisted: false);

    private static FinishedGame Won(string key) => new(key, 21000, 2048, Won: true, Assisted: false);

    /// <summary>
    /// Loads as the game does at launch, but with the system clock because no caller looks at the
    /// name of a moved file. An unusable file comes back as empty and so counts 0 games.
    /// </summary>
    private static int PlayedOn(SimulatedDisk disk, DebugLog log)
    {
        var (read, _) = SavedFile.Load(disk, FilePath, GameStatistics.Decode, StatisticsDocument.Empty, TimeProvider.System, log, "empty");
        return read.Of("4x4").Played;
    }
}
