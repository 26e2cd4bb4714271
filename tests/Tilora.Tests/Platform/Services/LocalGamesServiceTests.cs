/*
 * Runs the local games service on a real file in a temporary folder and checks sign-in, reported
 * scores, restarts, bad files and the leaderboard screen. Launch acts as one start of the game: it
 * disposes the previous file object and opens a new one on the same path, so saved scores reach a
 * later launch only through the disk. SignIn and Report read what the callbacks delivered as soon
 * as the call returns, so they need callbacks that run before then. The folder, log and overlay
 * are shared by the launches of one test.
 */
using System.Text;
using Tilora.Platform.Core;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Input;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Tests.Storage;

namespace Tilora.Platform.Tests.Services;

public sealed class LocalGamesServiceTests : IDisposable
{
    private const string Board = "board4";
    /// <summary>
    /// The time stamp in the names of the ".bad-" copies below comes from this moment, so changing
    /// it changes those names.
    /// </summary>
    private static readonly DateTimeOffset Monday = new(2026, 12, 21, 10, 0, 0, TimeSpan.Zero);
    private static readonly LocalPlayer Ada = new("ada", "Ada Lovelace");

    private readonly TempFolder folder = new();
    /// <summary>
    /// Holds at most the file of the current launch, because Launch clears the list before it adds
    /// one.
    /// </summary>
    private readonly List<LeaderboardFile> files = [];
    private readonly DebugLog log = new();
    private readonly OverlayLayer overlay = new();

    private string FilePath => folder.Combine(LeaderboardFile.FileName);

    public void Dispose()
    {
        // Files are closed before the folder that holds them is removed.
        foreach (var file in files) file.Dispose();
        folder.Dispose();
    }

    /// <summary>A service on the folder, as one launch of the game makes it.</summary>
    private LocalGamesService Launch(LocalPlayer? player = null, DateTimeOffset? now = null, SimulatedDisk? disk = null,
        FixedClock? clock = null, long maxBytes = LeaderboardFile.MaxBytes)
    {
        // The old file is disposed before the new one opens, so one path never has two open here.
        // A service from an earlier launch should not be used to report after this.
        foreach (var open in files) open.Dispose();
        files.Clear();
        // A clock that is passed in wins over now, and lets the test move time on after the
        // launch; now only sets one fixed moment.
        clock ??= new FixedClock(now ?? Monday);
        var file = new LeaderboardFile(FilePath, log, clock, disk, maxBytes);
        files.Add(file);
        // Board is the one leaderboard this service knows, so a test can use another id as an
        // unknown one.
        return new LocalGamesService(file, player ?? Ada, new Dictionary<string, string> { [Board] = "4x4 board" },
            overlay, log, new OverlayStyle(), clock);
    }

    /// <summary>
    /// Returns each outcome the callback received, not just the last, so that a comparison with one
    /// outcome also shows that the callback ran once.
    /// </summary>
    private static (bool Success, string Error)[] SignIn(LocalGamesService service)
    {
        var outcomes = new List<(bool, string)>();
        service.Authenticate((success, error) => outcomes.Add((success, error)));
        return [.. outcomes];
    }

    /// <summary>
    /// A null result means the callback had not run when ReportScore returned; it fails Assert.True
    /// and Assert.False alike, so a missing callback cannot pass for a refusal.
    /// </summary>
    private static bool? Report(LocalGamesService service, long score)
    {
        bool? outcome = null;
        service.ReportScore(score, Board, null, ok => outcome = ok);
        return outcome;
    }

    [Fact]
    public void The_table_survives_a_restart_and_a_lower_or_equal_report_changes_nothing()
    {
        var service = Launch();
        Assert.Equal([(true, "")], SignIn(service));
        Assert.True(Report(service, 128));
        // A report that beats nothing still succeeds for the caller; only the table stays as it
        // was.
        Assert.True(Report(service, 64));
        Assert.True(Report(service, 128));

        var bob = Launch(new LocalPlayer("bob", "Bob"), Monday.AddDays(1));
        SignIn(bob);
        Report(bob, 300);
        var again = Launch(Ada, Monday.AddDays(2));
        SignIn(again);
        Report(again, 100);

        var restarted = Launch();
        var table = restarted.Data.Standings(Board);
        Assert.Equal([("bob", 300L), ("ada", 128L)], table.Select(s => (s.PlayerId, s.Best.Score)));
        // Neither the 64, the repeated 128 nor the 100 of two days later left an entry or moved
        // the date of the best.
        Assert.Equal([new ScoreEntry(128, Monday)], table[1].History);
        Assert.Equal("Ada Lovelace", table[1].Name);
    }

    [Fact]
    public void Reports_need_a_signed_in_player_and_a_known_leaderboard()
    {
        var service = Launch();
        Assert.False(Report(service, 10));
        SignIn(service);
        bool? unknown = null;
        service.ReportScore(10, "nothing", null, ok => unknown = ok);

        Assert.False(unknown);
        Assert.Empty(service.Data.Boards);
        // Signing in and refused reports write nothing, so the file does not even exist yet.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_history_of_bests_grows_with_every_new_best()
    {
        var service = Launch();
        SignIn(service);
        foreach (var score in new[] { 8, 16, 12, 40 }) Report(service, score);
        // 12 came after 16 and was no new best, so it is missing.
        Assert.Equal([8L, 16L, 40L], service.Data.Find(Board, "ada")!.History.Select(h => h.Score));
    }

    [Fact]
    public void Years_of_bests_keep_a_bounded_history_that_the_next_start_reads()
    {
        var clock = new FixedClock(Monday);
        var service = Launch(clock: clock);
        SignIn(service);
        // Two years of a game that beats its best every half hour, then a night of auto-play that
        // beats it every second.
        var score = 0L;
        // 48 reports a day for 730 days make 35,040, each 4 above the last and so each a new best.
        // The service shares this clock, which moves on after each report.
        for (var i = 0; i < 2 * 365 * 48; i++, clock.Now += TimeSpan.FromMinutes(30)) Report(service, score += 4);
        for (var i = 0; i < 30_000; i++, clock.Now += TimeSpan.FromSeconds(1)) Report(service, score += 4);

        var history = service.Data.Find(Board, "ada")!.History;
        // The lower bound matters as well: thinning the history must leave enough points for a
        // chart, not just the latest best.
        Assert.InRange(history.Count, 100, ScoreHistory.MaxPoints);
        // The loop moved the clock one second past the last report, hence the second taken off.
        Assert.Equal(new ScoreEntry(score, clock.Now - TimeSpan.FromSeconds(1)), history[^1]);
        // The chart still starts on the first day.
        Assert.Equal(Monday.UtcDateTime.Date, history[0].Date.UtcDateTime.Date);
        // Pairs each entry with the next one: after thinning, scores and dates must both still
        // rise strictly.
        Assert.True(history.Zip(history.Skip(1)).All(p => p.First.Score < p.Second.Score && p.First.Date < p.Second.Date));
        // Past a year, no two bests share a day.
        var old = history.Where(h => h.Date < history[^1].Date.AddDays(-365)).Select(h => h.Date.UtcDateTime.Date).ToList();
        // The year is counted back from the last best, and days are compared in UTC.
        Assert.Equal(old.Count, old.Distinct().Count());

        var restarted = Launch(clock: clock);
        Assert.Equal(history, restarted.Data.Find(Board, "ada")!.History);
        Assert.InRange(new FileInfo(FilePath).Length, 1, ScoreHistory.MaxPoints * 120L);
        // A line that starts with "Cannot use" reports a rejected file, so its absence shows that
        // the restart accepted what was written.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Cannot use", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaderboards_the_reader_would_refuse_are_not_written_and_the_file_keeps_what_it_can_read()
    {
        const long Limit = 2000;
        var fitted = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            var player = new LocalPlayer($"p{i}", $"Player {i}");
            // Each player gets a launch of their own, which starts from what the file held. A
            // player who did not fit is therefore gone again when the next one tries.
            var service = Launch(player, maxBytes: Limit);
            SignIn(service);
            Report(service, 100 + i);
            // The service's data includes the new best even if it could not be saved, so its
            // encoded length tells whether this player should have reached the file.
            if (LeaderboardDocument.Encode(service.Data).Length <= Limit) fitted.Add(player.Id);
        }

        // Guards the test itself: at least two players must fit and at least one must be refused,
        // or the limit would not have been put to use.
        Assert.InRange(fitted.Count, 2, 11);
        var reopened = Launch(maxBytes: Limit);
        // Both sides are sorted by id, because Standings orders by score and would list the latest
        // player first.
        Assert.Equal(fitted.Order(), reopened.Data.Standings(Board).Select(s => s.PlayerId).Order());
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Cannot use", StringComparison.Ordinal));
        var refused = log.Lines.Where(l => l.StartsWith($"Could not save {FilePath} (the leaderboards would be ", StringComparison.Ordinal)).ToList();
        Assert.Equal(12 - fitted.Count, refused.Count);
        Assert.All(refused, l => Assert.Contains($"over the {Limit}-byte limit; the new best is kept only while the game runs", l));
    }

    /// <summary>
    /// Each row gives a label, a function that makes the content when the test runs, and a piece of
    /// the expected log line. The last content is spaces, one byte over the limit.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> BadFiles => new()
    {
        { "not JSON", () => "{ not json"u8.ToArray(), "it is not valid leaderboards" },
        { "another version", () => """{ "version": 7, "leaderboards": {} }"""u8.ToArray(), "it has version 7" },
        { "no table of leaderboards", () => """{ "version": 1, "leaderboards": [] }"""u8.ToArray(), "it has no table of leaderboards" },
        { "over the size cap", () => Encoding.UTF8.GetBytes(new string(' ', (int)LeaderboardFile.MaxBytes + 1)), $"over the {LeaderboardFile.MaxBytes}-byte limit" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_and_the_service_starts_empty(string kind, Func<byte[]> content, string reason)
    {
        var bytes = content();
        File.WriteAllBytes(FilePath, bytes);
        var service = Launch();

        Assert.Empty(service.Data.Boards);
        // The suffix is the launch clock's date and time, 2026-12-21 10:00:00.
        var aside = FilePath + ".bad-20261221-100000";
        Assert.True(File.Exists(aside), kind);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines, l => l.StartsWith($"Cannot use {FilePath}: ", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        Assert.EndsWith("the games service started with empty leaderboards.", line);

        // The service works on from empty, and the next report writes a good file.
        SignIn(service);
        Report(service, 32);
        // Launches once more, so the 32 must have come from the newly written file and not from
        // memory.
        Assert.Equal(32, Launch().Data.Find(Board, "ada")?.Best.Score);
    }

    /// <summary>
    /// A sound player who stands after the damaged one in the file, so the reader has to get past
    /// the damage to reach him.
    /// </summary>
    private const string Bob = """ "bob": { "name": "Bob", "best": 8, "date": "2026-12-21T10:00:00Z", "history": [ { "score": 8, "date": "2026-12-21T10:00:00Z" } ] } """;

    /// <summary>
    /// Each value is well-formed JSON, so the fault lies within one player and not in the file as a
    /// whole. The last nests 100 arrays where an object is expected.
    /// </summary>
    public static TheoryData<string, string> DamagedPlayers => new()
    {
        { "a bad date", """ "ada": { "name": "Ada", "best": 4, "date": "the 21st", "history": [] } """ },
        { "a bad date in the history", """ "ada": { "name": "Ada", "best": 4, "date": "2026-12-21T10:00:00Z", "history": [ { "score": 4, "date": "soon" } ] } """ },
        { "a null player", """ "ada": null """ },
        { "a null history entry", """ "ada": { "name": "Ada", "best": 4, "date": "2026-12-21T10:00:00Z", "history": [ null ] } """ },
        { "a missing field", """ "ada": { "name": "Ada", "best": 4, "date": "2026-12-21T10:00:00Z" } """ },
        { "a value nested 100 deep", "\"ada\": " + new string('[', 100) + new string(']', 100) },
    };

    [Theory]
    [MemberData(nameof(DamagedPlayers))]
    public void A_damaged_player_costs_only_that_player_with_one_line_and_a_copy_kept(string kind, string ada)
    {
        // With two dollar signs, single braces are JSON text and only double braces insert a
        // value.
        var content = $$"""{ "version": 1, "leaderboards": { "{{Board}}": { {{ada}}, {{Bob}} } } }""";
        File.WriteAllText(FilePath, content);

        var service = Launch();

        Assert.Equal([("bob", 8L)], service.Data.Standings(Board).Select(s => (s.PlayerId, s.Best.Score)));
        var copy = FilePath + ".bad-20261221-100000";
        Assert.Equal(content, File.ReadAllText(copy));
        // Comparing the whole log, not searching it, shows that the damage costs exactly one line.
        Assert.Equal([$"Left out of {FilePath} what could not be used: the player \"ada\" of the leaderboard \"{Board}\" (incomplete or damaged). Loaded the rest; a copy of the file is kept as {copy}."], log.Lines);
        Assert.NotEmpty(kind);
    }

    [Fact]
    public void A_file_that_cannot_be_used_fails_the_sign_in_with_a_clear_error()
    {
        // A folder in the file's place that cannot be moved aside can neither be read as a file nor be replaced by one.
        var disk = new SimulatedDisk(folder.Path);
        disk.CreateFolder(FilePath);
        disk.RefuseMoves();
        var service = Launch(disk: disk);

        // The unusable file must not make Launch throw; the failure arrives through the sign-in
        // callback, once.
        var (success, error) = Assert.Single(SignIn(service));
        Assert.False(success);
        Assert.StartsWith("The games service cannot use its leaderboards: ", error);
        Assert.Contains(FilePath, error);
        Assert.False(Report(service, 8));
    }

    [Fact]
    public void Preparing_twice_is_harmless_and_debug_lines_go_to_the_game_log_once_switched_on()
    {
        var service = Launch();
        service.Initialize(GamesServiceConfiguration.Default);
        SignIn(service);
        // Until debug logging is switched on, preparing and signing in leave the game log empty.
        Assert.Empty(log.Lines);

        service.Initialize(GamesServiceConfiguration.Default);
        service.SetDebugLogging(true);
        service.Activate();
        SignIn(service);
        Report(service, 16);

        // The second Initialize passes the same configuration, so it must not be reported as a
        // different one.
        Assert.DoesNotContain(log.Lines, l => l.Contains("another configuration"));
        Assert.Contains("Games service: signed in as Ada Lovelace (ada).", log.Lines);
        Assert.Contains(log.Lines, l => l.StartsWith("Games service: new best 16", StringComparison.Ordinal));
    }

    [Fact]
    public void The_screen_shows_the_board_with_the_local_row_marked_and_closes_with_Esc_Space_or_its_button()
    {
        var service = Launch();
        SignIn(service);
        Report(service, 50);
        for (var i = 0; i < 9; i++)
        {
            var other = Launch(new LocalPlayer($"p{i}", $"Player {i}"));
            SignIn(other);
            // Scores run 100, 110, 120, 130, 130, 150 up to 180: player 4 loses ten and so ties
            // with player 3. Each stands above Ada's 50.
            Report(other, 100 + i * 10 - (i == 4 ? 10 : 0));
        }
        var viewer = Launch();
        // An unknown leaderboard opens no screen.
        viewer.ShowLeaderboard("nothing");
        Assert.Empty(overlay.Items);

        viewer.ShowLeaderboard(Board);
        var screen = Assert.IsType<LeaderboardScreen>(Assert.Single(overlay.Items));
        Assert.Equal("4x4 board", screen.Title);
        // Ten players compete for eight rows. After the tie at rank 5 the next rank is 7, and
        // ranks 8 and 9, with 110 and 100 points, are left out to make room for Ada.
        Assert.Equal(LeaderboardScreen.TableRows, screen.Rows.Count);
        // Players 3 and 4 tie at 130 and share a rank; Ada, tenth, takes the last row.
        Assert.Equal([1, 2, 3, 4, 5, 5, 7, 10], screen.Rows.Select(r => r.Rank));
        Assert.Equal([false, false, false, false, false, false, false, true], screen.Rows.Select(r => r.IsLocalPlayer));
        // The history shown is that of the local player, not of the leader.
        Assert.Equal([new ScoreEntry(50, Monday)], screen.History);

        screen.KeyPressed(new KeyPress(Key.Escape));
        Assert.Empty(overlay.Items);
        // The service must let go of the closed screen too, not only the overlay.
        Assert.Null(viewer.Screen);

        viewer.ShowLeaderboard(Board);
        // Showing the board while it is already open must not stack a second screen, which the
        // Assert.Single below would catch.
        viewer.ShowLeaderboard(Board);
        var again = Assert.IsType<LeaderboardScreen>(Assert.Single(overlay.Items));
        var screenInfo = new ScreenInfo();
        var onClose = new System.Numerics.Vector2(0, LeaderboardScreen.CloseButton.Y + 20);
        again.PointerDown(onClose, screenInfo);
        again.PointerUp(onClose, screenInfo);
        Assert.Empty(overlay.Items);

        viewer.ShowLeaderboard(Board);
        overlay.Items[0].KeyPressed(new KeyPress(Key.Space));
        Assert.Empty(overlay.Items);
    }

    /// <summary>
    /// The name is the fifth colon-separated field up to its first comma, without control and
    /// format characters, and trimmed. If that leaves nothing, or no line fits the user, the
    /// cleaned user name is shown, and "?" if that is empty too. The last row has 37 characters and
    /// two crowns of two chars each: one crown is kept whole and the other dropped whole, so the
    /// cut does not split a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("ada", "ada:x:1000:1000:Ada Lovelace,,,:/home/ada:/bin/bash", "Ada Lovelace")]
    [InlineData("ada", "ada:x:1000:1000::/home/ada:/bin/bash", "ada")]
    [InlineData("ada", "root:x:0:0:root:/root:/bin/bash", "ada")]
    [InlineData("ada", "ada:x:1000:1000:  Ada\u0007 L. ,room 4:/home/ada:/bin/sh", "Ada L.")]
    [InlineData("ada", "ada:broken", "ada")]
    [InlineData("ada", "ada:x:1000:1000:\u202Eecalevol adA:/home/ada:/bin/sh", "ecalevol adA")]
    [InlineData("ada", "ada:x:1000:1000:Ada\u200B\u200D \u2066Lovelace\u2069\uFEFF:/home/ada:/bin/sh", "Ada Lovelace")]
    [InlineData("ada", "ada:x:1000:1000:\U000E0041da \U000E007F\u00AD:/home/ada:/bin/sh", "da")]
    [InlineData("ada", "ada:x:1000:1000:\u202E\u200B \u0007:/home/ada:/bin/sh", "ada")]
    [InlineData("\u200Bada\u202E", "\u200Bada\u202E:x:1000:1000::/home/ada:/bin/sh", "ada")]
    [InlineData("\u200B", "\u200B:x:1000:1000:\u202E:/home/ada:/bin/sh", "?")]
    [InlineData("ada", "ada:x:1000:1000:Ada Augusta King Countess of Lovelace\U0001F451\U0001F451:/home/ada:/bin/sh", "Ada Augusta King Countess of Lovelace\U0001F451")]
    public void The_player_is_the_system_user_named_by_the_account(string user, string passwd, string name)
    {
        // The id stays the raw user name and only the shown name is cleaned. The daemon line comes
        // first, so the lookup has to pass over another account.
        Assert.Equal(new LocalPlayer(user, name), LocalPlayer.FromAccounts(user, ["daemon:x:1:1:daemon:/usr/sbin:/usr/sbin/nologin", passwd]));
    }
}
