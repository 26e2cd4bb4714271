/*
 * Runs the games server's HTTP API through its rules on scoring, ranking, sign-in, input limits
 * and recovery, with the same cases for each database engine. The cases live in a generic base
 * class, and the sealed classes at the end bind it to an engine, which xUnit creates once per
 * class and shares among its tests. A case normally calls Start for a new server and a client,
 * then plays games locally with PlayedGame and compares the server's answers with those results.
 * Time passes by moving the factory's clock, and a case is skipped where its engine gives a
 * reason.
 */
using System.Text;
using System.Text.Json;
using Tilora.Rules;

namespace Tilora.Server.Tests;

/// <summary>The API's cases, run once per engine by the classes below.</summary>
public abstract class ApiCases<TEngine>(TEngine engine) : IClassFixture<TEngine> where TEngine : Engine
{
    private const string Top = "/v1/leaderboards/" + Api.Board4x4;

    /// <summary>
    /// Skip.If throws, so an engine that cannot run is never asked for a database. Without a seed
    /// the factory gets null in place of fixed seeds. The caller owns the factory and must dispose
    /// it.
    /// </summary>
    private (ServerFactory Factory, Api Api) Start(ulong? seed = null)
    {
        Skip.If(engine.SkipReason is not null, engine.SkipReason);
        var factory = new ServerFactory(engine.NewDatabase(), seed is { } s ? new FixedSeeds(s) : null);
        return (factory, new Api(factory.CreateClient()));
    }

    [SkippableFact]
    public async Task A_replayed_score_is_ranked_and_a_forged_one_refused()
    {
        var (factory, api) = Start();
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the server at the end of the test.
        using var hosted = factory;
        var ann = await api.SignUpAsync("Ann");
        var (gameId, seed) = await api.NewGameAsync(ann);
        var game = PlayedGame.Play("4x4", seed, 60);
        // Read first, so that the page the score enters has been kept in memory.
        Assert.Empty((await api.GetJsonAsync(Top)).GetProperty("rows").EnumerateArray());

        // Sent before the true score for the same game, so the acceptance below also shows that a
        // refused claim does not use the game up.
        var forged = await Api.RefusedAsync(await api.SubmitAsync(ann, gameId, game.Moves, game.Score + 4), 422, "score-mismatch");
        Assert.Contains(game.Score.ToString(System.Globalization.CultureInfo.InvariantCulture), forged.GetProperty("detail").GetString());

        // Nobody else has played, so the rank must be 1. The page is then read again and must show
        // the row, although it was empty when first read.
        var accepted = await Api.JsonAsync(await api.SubmitAsync(ann, gameId, game.Moves, game.Score), 200);
        Assert.Equal(1, accepted.GetProperty("rank").GetInt64());
        Assert.Equal(game.Score, accepted.GetProperty("best").GetInt32());
        var row = Assert.Single((await api.GetJsonAsync(Top)).GetProperty("rows").EnumerateArray());
        Assert.Equal(("Ann", game.Score, 1L), (row.GetProperty("name").GetString(), row.GetProperty("score").GetInt32(), row.GetProperty("rank").GetInt64()));
    }

    /// <summary>
    /// Pairs of the expected reason and the log text. The first two are raw strings that are not a
    /// readable log, and the rest are well-formed logs: an undo with no move before it, a swipe
    /// after a hint, and an automatic swipe.
    /// </summary>
    public static TheoryData<string, string> BadLogs => new()
    {
        { "moves-unreadable", "1.!!" },
        { "moves-unreadable", "ABCD" },
        { "moves-break-rules", Log(new MoveEntry(MoveKind.Undo)) },
        { "assisted", Log(new MoveEntry(MoveKind.HintShown), new MoveEntry(MoveKind.Left), new MoveEntry(MoveKind.Up)) },
        { "assisted", Log(new MoveEntry(MoveKind.Left, Auto: true), new MoveEntry(MoveKind.Up)) },
    };

    [SkippableTheory]
    [MemberData(nameof(BadLogs))]
    public async Task A_log_the_game_could_not_have_made_or_an_assisted_one_is_refused(string reason, string moves)
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var ann = await api.SignUpAsync("Ann");
        var (gameId, seed) = await api.NewGameAsync(ann);
        // The claimed score is the true one wherever the log can be re-played, so only the log is at fault.
        var replay = MoveLog.TryParse(moves, out var log, out _) ? Replayer.Replay(RulesBoard.Board4x4, ulong.Parse(seed, System.Globalization.CultureInfo.InvariantCulture), log!).Score : 0;
        // A log that cannot be parsed claims 0. The exact reason matters: an answer of
        // score-mismatch would mean the log itself had been let through.
        await Api.RefusedAsync(await api.SubmitAsync(ann, gameId, moves, replay), 422, reason);
        Assert.Empty((await api.GetJsonAsync(Top)).GetProperty("rows").EnumerateArray());
    }

    [SkippableFact]
    public async Task A_forged_expired_or_missing_token_is_refused()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var ann = await api.SignUpAsync("Ann");
        // The untouched token works first, so the refusals that follow come from what each request
        // changes.
        await Api.JsonAsync(await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }, ann.Token), 201);

        // Keeps the token's length and replaces its last two characters.
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }, ann.Token[..^2] + "xx"), 401, "token-unknown");
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }), 401, "token-missing");
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Post, "/v1/sessions", new { playerId = ann.PlayerId, secret = ann.Secret + "x" }), 401, "sign-in-refused");
        // The token is the one accepted above and only the server's clock has moved, so the
        // refusal can come from age alone. A new sign-up then works at the later time, and under a
        // name already in use.
        factory.Clock.Advance(TimeSpan.FromDays(31));
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }, ann.Token), 401, "token-expired");
        var again = await api.SignUpAsync("Ann");
        await Api.JsonAsync(await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }, again.Token), 201);
    }

    [SkippableFact]
    public async Task Another_players_game_is_refused()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var (ann, bob) = (await api.SignUpAsync("Ann"), await api.SignUpAsync("Bob"));
        var (gameId, seed) = await api.NewGameAsync(ann);
        var game = PlayedGame.Play("4x4", seed, 30);
        // Everything but the sender is right here: the moves and score are true for this game. The
        // next two requests likewise change only the game id or the leaderboard.
        await Api.RefusedAsync(await api.SubmitAsync(bob, gameId, game.Moves, game.Score), 422, "game-not-yours");
        await Api.RefusedAsync(await api.SubmitAsync(bob, "no-such-game", game.Moves, game.Score), 422, "game-unknown");
        await Api.RefusedAsync(await api.SubmitAsync(ann, gameId, game.Moves, game.Score, "tilora-lb-6x6-01"), 422, "game-other-board");
        // The owner's own submission still counts after the refusals, so none of them marked the
        // game as scored.
        await Api.JsonAsync(await api.SubmitAsync(ann, gameId, game.Moves, game.Score), 200);
    }

    [SkippableFact]
    public async Task A_game_counts_once_sending_it_again_is_harmless_and_a_lower_score_keeps_the_best()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var ann = await api.SignUpAsync("Ann");
        var (gameId, seed) = await api.NewGameAsync(ann);
        // Both are played from the one issued seed, so the longer one is a valid replay with a
        // true score. Only the rule that a game counts once can refuse it.
        var (shorter, longer) = (PlayedGame.Play("4x4", seed, 20), PlayedGame.Play("4x4", seed, 80));
        Assert.True(longer.Score > shorter.Score);

        var first = await Api.JsonAsync(await api.SubmitAsync(ann, gameId, shorter.Moves, shorter.Score), 200);
        var again = await Api.JsonAsync(await api.SubmitAsync(ann, gameId, shorter.Moves, shorter.Score), 200);
        // The whole answers are compared as text, so a repeat must give the same rank and best as
        // the first time, not merely succeed.
        Assert.Equal(first.ToString(), again.ToString());
        // The same seed played further would be a second go at known tiles.
        await Api.RefusedAsync(await api.SubmitAsync(ann, gameId, longer.Moves, longer.Score), 422, "game-already-scored");

        var (_, better, answer) = await api.PlayAndSubmitAsync(ann, 80, randomSeed: 2);
        var raised = await Api.JsonAsync(answer, 200);
        var (_, worse, lower) = await api.PlayAndSubmitAsync(ann, 3, randomSeed: 3);
        Assert.True(worse.Score < better.Score);
        // The last game is worth less than the second, so the best must stay at the higher of the
        // first two, and the answer reports that best and not the score just sent.
        Assert.Equal(Math.Max(better.Score, shorter.Score), (await Api.JsonAsync(lower, 200)).GetProperty("best").GetInt32());
        // Three games were accepted, yet the player holds a single row.
        Assert.Equal(raised.GetProperty("best").GetInt32(), Assert.Single((await api.GetJsonAsync(Top)).GetProperty("rows").EnumerateArray()).GetProperty("score").GetInt32());
    }

    [SkippableFact]
    public async Task Games_sent_at_once_and_copies_of_them_count_once_each_and_raise_one_best()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var (ann, bob) = (await api.SignUpAsync("Ann"), await api.SignUpAsync("Bob"));
        var (bobGame, _) = await api.NewGameAsync(bob);
        // "1." is a log without moves, which replays to a score of 0. It puts Bob on the board at
        // the bottom, where he can be used to count the rows above him.
        await Api.JsonAsync(await api.SubmitAsync(bob, bobGame, "1.", 0), 200);

        // Twelve games are requested together, with 40, 50 and so on up to 150 swipes, each on its
        // own issued seed.
        var games = await Task.WhenAll(Enumerable.Range(0, 12).Select(async i =>
        {
            var (gameId, seed) = await api.NewGameAsync(ann);
            return (gameId, Game: PlayedGame.Play("4x4", seed, 40 + 10 * i, randomSeed: i));
        }));
        // Sends 12 * 3 = 36 submissions without waiting in between, the copies of a game next to
        // each other. WhenAll runs through the lazy sequence first, which starts them all. Each
        // copy must be answered 200, also when it arrives while its twin is still being handled.
        var answers = await Task.WhenAll(games.SelectMany(g => Enumerable.Repeat(g, 3)).Select(g => api.SubmitAsync(ann, g.gameId, g.Game.Moves, g.Game.Score)));
        Assert.All(answers, a => Assert.Equal(System.Net.HttpStatusCode.OK, a.StatusCode));

        // Ann is counted once on every span, above Bob, at her best.
        var best = games.Max(g => g.Game.Score);
        foreach (var span in new[] { "all", "day", "week" })
        {
            var rows = (await api.GetJsonAsync($"{Top}?span={span}")).GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("name").GetString(), r.GetProperty("score").GetInt32())).ToList();
            Assert.Equal([("Ann", best), ("Bob", 0)], rows);
            // Bob's rank exposes double counting: with Ann counted once he is second, but if each
            // of her twelve games counted he could be thirteenth.
            Assert.Equal(2, (await api.GetJsonAsync($"{Top}/me?span={span}", bob.Token)).GetProperty("rank").GetInt64());
        }
    }

    [SkippableFact]
    public async Task A_body_of_a_megabyte_is_refused()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var ann = await api.SignUpAsync("Ann");
        var (gameId, _) = await api.NewGameAsync(ann);
        // 2 + 1,048,576 characters, so the body passes one megabyte even before the JSON around
        // it.
        var huge = "1." + new string('A', 1024 * 1024);
        await Api.RefusedAsync(await api.SubmitAsync(ann, gameId, huge, 0), 413, "body-too-large");
        // Signing up needs no token, so the limit has to hold for anonymous requests too.
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Post, "/v1/players", new { name = huge }), 413, "body-too-large");
    }

    /// <summary>
    /// Pairs of the name given and the name kept. Markup and SQL stay as they are, while control
    /// and format characters go and outer spaces are trimmed. The limit is 32 code points, not
    /// UTF-16 units: the 36 letters and digits lose their last four, and 33 emoji become 32, which
    /// is still 64 chars in a C# string.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "Robert'); DROP TABLE players;--", "Robert'); DROP TABLE players;--" },
        { "<script>alert('x')</script>", "<script>alert('x')</script>" },
        { "  \u202Eevil\u200B\u2066 name\u0007 ", "evil name" },
        { "abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz012345" },
        { new string('\u00E9', 40), new string('\u00E9', 32) },
        { string.Concat(Enumerable.Repeat("\U0001F600", 33)), string.Concat(Enumerable.Repeat("\U0001F600", 32)) },
    };

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public async Task Names_are_stored_and_shown_literally_without_control_or_format_characters(string given, string kept)
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var player = await api.SignUpAsync(given);
        Assert.Equal(kept, player.Name);
        var other = await api.SignUpAsync("someone");
        // Played under the old name, so the row is already ranked when the rename comes and has to
        // follow it.
        await api.PlayAndSubmitAsync(other, 30);
        var renamed = await Api.JsonAsync(await api.SendAsync(HttpMethod.Put, "/v1/players/me", new { name = given }, other.Token), 200);
        Assert.Equal(kept, renamed.GetProperty("name").GetString());
        // The first player never submitted a game, so the one row belongs to the renamed player.
        var row = Assert.Single((await api.GetJsonAsync(Top)).GetProperty("rows").EnumerateArray());
        Assert.Equal(kept, row.GetProperty("name").GetString());
        // Nothing is left of this name once control and format characters and spaces are removed,
        // and an empty name is refused rather than stored.
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Post, "/v1/players", new { name = "\u200B\u0000 \t" }), 400, "name-empty");
    }

    [SkippableFact]
    public async Task Tokens_and_secrets_never_reach_the_log()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var ann = await api.SignUpAsync("Ann");
        await api.PlayAndSubmitAsync(ann, 30);
        // The wrong secret contains the real one, as the forged token below contains the real
        // token. The search at the end therefore also catches a log line that quotes a rejected
        // value.
        await api.SendAsync(HttpMethod.Post, "/v1/sessions", new { playerId = ann.PlayerId, secret = ann.Secret + "x" });
        var forged = ann.Token + "Q";
        await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }, forged);
        await api.SendAsync(HttpMethod.Get, Top + "/me", null, ann.Token);

        // Without any lines the loop below would pass while checking nothing.
        Assert.NotEmpty(factory.Logs.Lines);
        foreach (var line in factory.Logs.Lines)
        {
            Assert.DoesNotContain(ann.Secret, line, StringComparison.Ordinal);
            Assert.DoesNotContain(ann.Token, line, StringComparison.Ordinal);
        }
    }

    [SkippableFact]
    public async Task Ties_share_a_rank_and_pages_follow_one_order_without_gaps()
    {
        // One seed for every game: the same moves make the same score, so ties are certain.
        var (factory, api) = Start(seed: 77);
        using var hosted = factory;
        // The repeated lengths make one pair and one group of three with equal scores.
        int[] lengths = [3, 12, 12, 20, 28, 28, 28, 36];
        var scores = new List<(string Name, int Score)>();
        foreach (var (length, i) in lengths.Select((l, i) => (l, i)))
        {
            var player = await api.SignUpAsync($"p{i}");
            var (_, game, answer) = await api.PlayAndSubmitAsync(player, length);
            var accepted = await Api.JsonAsync(answer, 200);
            scores.Add((player.Name, game.Score));
            // The rank in an answer counts only the scores sent so far, so it is compared with the
            // list as it stands now.
            Assert.Equal(RankOf(scores, game.Score), accepted.GetProperty("rank").GetInt64());
            // Gives each score a time of its own, so that "the earlier" is decided among ties.
            factory.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        // Rank order is the higher score first, and among ties the earlier.
        List<(string Name, int Score, long Rank)> Expected() =>
            [.. scores.Select((s, i) => (s.Name, s.Score, Rank: RankOf(scores, s.Score), i)).OrderByDescending(s => s.Score).ThenBy(s => s.i).Select(s => (s.Name, s.Score, s.Rank))];
        // Guards the test itself: if nearly all games ended equal, the order by score would hardly
        // be tried.
        Assert.True(scores.DistinctBy(s => s.Score).Count() >= 4, "the games should end with several scores");

        var seen = new List<(string, int, long)>();
        string? after = null;
        do
        {
            // Eight rows in pages of three come as 3, 3 and 2. If scores grow with length, the
            // ranks read 1, 2, 2, then 2, 5, 6, then 6, 8, so both ties are split by a page end.
            // That is where a cursor built on the score alone would skip or repeat rows.
            var page = await api.GetJsonAsync($"{Top}?limit=3" + (after is null ? "" : $"&after={after}"));
            seen.AddRange(page.GetProperty("rows").EnumerateArray().Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("score").GetInt32(), r.GetProperty("rank").GetInt64())));
            // A missing or null "next" marks the last page and ends the loop.
            after = page.TryGetProperty("next", out var next) && next.ValueKind == JsonValueKind.String ? next.GetString() : null;
        }
        while (after is not null);
        // Compares order as well as content, so a row that is lost, repeated or out of place
        // between pages fails here.
        Assert.Equal(Expected(), seen);

        // A player in a tie sees the rank of the tie and the rows around in the same order.
        var tied = await api.SignUpAsync("late");
        // Twenty swipes on the same seed repeat the game of p3, so this player ties with p3 and,
        // being later, comes after it.
        var (_, late, _) = await api.PlayAndSubmitAsync(tied, 20);
        scores.Add((tied.Name, late.Score));
        // Expected reads the scores anew at each call, so this list includes the late player.
        var all = Expected();
        var at = all.FindIndex(s => s.Name == "late");
        var me = await api.GetJsonAsync($"{Top}/me?around=2", tied.Token);
        Assert.Equal(all[at].Rank, me.GetProperty("rank").GetInt64());
        var rows = me.GetProperty("rows").EnumerateArray().ToList();
        // Two rows on each side and the player's own, cut off at the ends of the board. The end of
        // a range is exclusive, hence at + 3: for index 5 of 9 rows this takes 3..8, which is rows
        // 3 to 7.
        Assert.Equal(all[Math.Max(0, at - 2)..Math.Min(all.Count, at + 3)],
            rows.Select(r => (r.GetProperty("name").GetString()!, r.GetProperty("score").GetInt32(), r.GetProperty("rank").GetInt64())));
        // Only the player's own row may be marked. On the others the "me" property may be false or
        // absent.
        Assert.All(rows, r => Assert.Equal(r.GetProperty("name").GetString() == "late", r.TryGetProperty("me", out var m) && m.GetBoolean()));
    }

    [SkippableFact]
    public async Task The_day_and_week_boards_hold_only_their_own_period()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        var (ann, bob) = (await api.SignUpAsync("Ann"), await api.SignUpAsync("Bob"));
        await api.PlayAndSubmitAsync(ann, 100);
        // Eight days is longer than both a day and a week, so Ann's first game must drop out of
        // both periods.
        factory.Clock.Advance(TimeSpan.FromDays(8));
        await api.PlayAndSubmitAsync(bob, 10);
        // Lower than Ann's all-time best, yet it has to count for the new day and week, so each
        // period needs a best of its own.
        await api.PlayAndSubmitAsync(ann, 3, randomSeed: 9);

        string[] Names(JsonElement page) => [.. page.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("name").GetString()!)];
        Assert.Equal(["Ann", "Bob"], Names(await api.GetJsonAsync($"{Top}?span=all")));
        var week = Names(await api.GetJsonAsync($"{Top}?span=week"));
        // Sorted before comparing, because the two short games decide who leads and the test does
        // not fix that. The day must then show the same order as the week, as both hold the same
        // games.
        Assert.Equal(["Ann", "Bob"], week.Order());
        Assert.Equal(week, Names(await api.GetJsonAsync($"{Top}?span=day")));
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Get, $"{Top}?span=year"), 400, "span-unknown");
    }

    [SkippableFact]
    public async Task The_replay_lists_privacy_health_and_metrics_answer()
    {
        var (factory, api) = Start();
        using var hosted = factory;
        // Played locally with a chosen seed and no issued game. The replay request carries no
        // token either.
        var game = PlayedGame.Play(RulesBoard.Board6x6, 12345, 50);
        var replay = await Api.JsonAsync(await api.SendAsync(HttpMethod.Post, "/v1/replay", new { board = "6x6", seed = "12345", moves = game.Moves }), 200);
        Assert.Equal(game.Score, replay.GetProperty("score").GetInt32());
        // One entry for each cell of the 6x6 board, 6 * 6 = 36.
        Assert.Equal(36, replay.GetProperty("tiles").GetArrayLength());
        // Seeds are unsigned numbers in text form, so a minus sign makes one unreadable.
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Post, "/v1/replay", new { board = "6x6", seed = "-1", moves = game.Moves }), 400, "seed-unreadable");

        var boards = (await api.GetJsonAsync("/v1/leaderboards")).GetProperty("leaderboards").EnumerateArray()
            .Select(b => (b.GetProperty("leaderboardId").GetString(), b.GetProperty("name").GetString()));
        Assert.Equal([("tilora-lb-4x4-01", "4x4"), ("tilora-lb-6x6-01", "6x6")], boards);
        await Api.RefusedAsync(await api.SendAsync(HttpMethod.Get, "/v1/leaderboards/nope"), 404, "leaderboard-unknown");

        var privacy = await api.Http.GetAsync("/privacy");
        Assert.Equal("text/markdown", privacy.Content.Headers.ContentType?.MediaType);
        var policy = await privacy.Content.ReadAsStringAsync();
        Assert.StartsWith("# Privacy policy", policy);
        Assert.Contains("## What the server stores", policy);
        Assert.Equal("ok", (await api.GetJsonAsync("/healthz")).GetProperty("status").GetString());

        var ann = await api.SignUpAsync("Ann");
        var (gameId, _) = await api.NewGameAsync(ann);
        // An empty log replays to 0, so claiming 8 is a mismatch. The refusal is caused on
        // purpose: the counter with this reason is looked for below, so the metrics must be read
        // after it.
        await api.SubmitAsync(ann, gameId, "1.", 8);
        var metrics = await api.Http.GetStringAsync("/metrics");
        Assert.Contains("tilora_refusals_total{reason=\"score-mismatch\"}", metrics);
        Assert.Contains("tilora_replay_seconds_count", metrics);
        Assert.Contains("http_requests_received_total", metrics);
    }

    [SkippableFact]
    public async Task The_database_going_away_gives_503_and_the_server_recovers_when_it_returns()
    {
        // Settings are made here and not through Start, because the test needs them again to take
        // the database away. The condition keeps an unusable engine from being asked for one
        // before the skip on the next line.
        var settings = engine.SkipReason is null ? engine.NewDatabase() : [];
        Skip.If(engine.SkipReason is not null, engine.SkipReason);
        using var factory = new ServerFactory(settings);
        var api = new Api(factory.CreateClient());
        // Signed up while the database is there, so that the later requests carry a good token and
        // can fail only for want of the database.
        var ann = await api.SignUpAsync("Ann");

        // Disposing the returned object at the end of the block brings the database back.
        using (engine.TakeAway(settings))
        {
            var answer = await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }, ann.Token);
            await Api.RefusedAsync(answer, 503, "database-unavailable");
            Assert.True(answer.Headers.RetryAfter is not null);
        }

        // Measured in real time, not on the server's clock. The loop asks every 200 ms for up to
        // 30 seconds while the answer is 503. Any other status ends it, and the check after it
        // accepts only 201.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        HttpResponseMessage back;
        while ((int)(back = await api.SendAsync(HttpMethod.Post, "/v1/games", new { board = "4x4" }, ann.Token)).StatusCode == 503 && DateTime.UtcNow < deadline)
            await Task.Delay(200);
        await Api.JsonAsync(back, 201);
    }

    [SkippableFact]
    public async Task Migrations_are_applied_once_and_recorded()
    {
        // Both rounds below use these settings, so the second server starts on the database the
        // first one left behind.
        var settings = engine.SkipReason is null ? engine.NewDatabase() : [];
        Skip.If(engine.SkipReason is not null, engine.SkipReason);
        var recorded = new List<List<(int Version, string Name)>>();
        for (var start = 0; start < 2; start++)
        {
            // The sign-up shows that the server works on this database. The braceless using
            // disposes the server before the table is read over a separate connection.
            using (var factory = new ServerFactory(settings))
                await new Api(factory.CreateClient()).SignUpAsync($"run {start}");
            using var connection = engine.Open(settings);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT version, name FROM schema_migrations ORDER BY version";
            using var reader = command.ExecuteReader();
            var rows = new List<(int, string)>();
            while (reader.Read()) rows.Add((reader.GetInt32(0), reader.GetString(1)));
            recorded.Add(rows);
        }
        Assert.Equal((1, "initial"), recorded[0][0]);
        // Versions must run 1, 2, 3 and so on without gaps or repeats.
        Assert.Equal(Enumerable.Range(1, recorded[0].Count), recorded[0].Select(r => r.Version));
        // The second start must add, drop and rename nothing in the record.
        Assert.Equal(recorded[0], recorded[1]);
    }

    /// <summary>
    /// One more than the number of strictly higher scores, so ties share a rank and the next rank
    /// is skipped: 50, 40, 40, 10 gives 1, 2, 2, 4.
    /// </summary>
    private static long RankOf(List<(string Name, int Score)> scores, int score) => 1 + scores.Count(s => s.Score > score);

    /// <summary>
    /// Turns entries into the text form that a submission carries, the same form that
    /// MoveLog.TryParse reads back.
    /// </summary>
    private static string Log(params MoveEntry[] entries)
    {
        var log = new MoveLog();
        foreach (var entry in entries) log.Add(entry);
        return log.ToString();
    }
}

/// <summary>
/// Inherits each case from the base class. xUnit does not run tests on an abstract class, so an
/// engine is covered only once it has a concrete class like this one.
/// </summary>
public sealed class SqliteApiTests(SqliteEngine engine) : ApiCases<SqliteEngine>(engine);

public sealed class PostgresApiTests(PostgresEngine engine) : ApiCases<PostgresEngine>(engine);
