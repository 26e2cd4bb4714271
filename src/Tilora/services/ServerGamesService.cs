/*
 * Hands the game seeds issued by a server, sends its scores there and shows the ranked tables.
 * Calls from the frame thread put work in asked or in the report queue and release wake; the loop
 * in Work runs asked work first and then, once sign-in is wanted and the back-off is over, sends
 * reports and refills the hand. Requests that need a session go through WithSession, which signs
 * in by itself. Succeeded and Failed keep the back-off the loop reads. State shared by both
 * threads is held under gate, and asked work calls its callbacks and screens from the worker.
 */
using System.Globalization;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Rules;

namespace Tilora.Services;

/// <summary>
/// The games service on a games server. The frame thread only hands work over and takes answers;
/// one worker task talks to the server: it signs in (making the device account the first time, with
/// the name the player chose), keeps a few issued games in hand per board, sends the queued reports
/// with back-off, and fetches the leaderboard tables. Nothing the frame thread calls waits for the
/// network or the disk.
/// </summary>
public sealed class ServerGamesService : IGamesServiceClient, IDisposable
{
    /// <summary>Issued games kept in hand per board, so a new game never waits for one.</summary>
    public const int GamesInHand = 2;

    private const string Prefix = "Games server: ";
    private const int TopRows = 5;
    private const int AroundRows = 1;
    private static readonly TimeSpan LongestBackOff = TimeSpan.FromMinutes(5);

    private readonly Uri server;
    private readonly ServiceFile file;
    private readonly ReportQueue queue;
    private readonly IReadOnlyDictionary<string, string> leaderboardNames;
    private readonly IReadOnlyDictionary<string, RulesBoard> boards;
    private readonly string proposedName;
    private readonly OverlayLayer overlay;
    private readonly DebugLog log;
    private readonly OverlayStyle style;
    private readonly TimeProvider clock;
    private readonly ServerApi api;
    private readonly CancellationTokenSource stopping = new();
    /// <summary>
    /// Counts releases, so one that comes while the worker is busy is not lost: the next wait
    /// returns at once. A spare release costs only one more pass of the loop.
    /// </summary>
    private readonly SemaphoreSlim wake = new(0);
    /// <summary>
    /// Held for short reads and writes of memory, never across an await, so the frame thread does
    /// not wait on a request.
    /// </summary>
    private readonly object gate = new();
    private readonly Task worker;

    // Guarded by gate.
    private readonly Dictionary<string, Queue<IssuedGame>> inHand = [];
    private readonly Dictionary<(string Leaderboard, LeaderboardSpan Span), LeaderboardTable> tables = [];
    private readonly Queue<Func<CancellationToken, Task>> asked = new();
    /// <summary>
    /// The server's leaderboard id for each board, filled by ServerId on first need; null until a
    /// list has been fetched.
    /// </summary>
    private Dictionary<RulesBoard, string>? serverIds;
    /// <summary>
    /// Null before the first sign-in and after the server rejects the session. Only code run by the
    /// worker changes it.
    /// </summary>
    private string? token;
    /// <summary>
    /// Set by SignIn and not cleared again. Until then the worker sends no reports and asks for no
    /// games on its own.
    /// </summary>
    private bool signInWanted;
    /// <summary>
    /// The earliest time for the worker's own requests; asked work does not look at it. Succeeded
    /// sets it to MinValue, meaning at once.
    /// </summary>
    private DateTimeOffset retryAt;
    private int failures;
    private string? lastFailure;
    /// <summary>
    /// The screen and the name field are read and set outside the lock, by the calls that open
    /// them; the worker gets its screen as an argument of Fetch instead.
    /// </summary>
    private LeaderboardScreen? screen;
    private NameEntry? entry;

    /// <param name="leaderboardNames">The leaderboards by identifier, with the name their screen shows.</param>
    /// <param name="boards">The board each leaderboard ranks.</param>
    /// <param name="proposedName">The name the first sign-in proposes, such as the system user's first name.</param>
    public ServerGamesService(Uri server, ServiceFile file, ReportQueue queue, IReadOnlyDictionary<string, string> leaderboardNames,
        IReadOnlyDictionary<string, RulesBoard> boards, string proposedName, OverlayLayer overlay, DebugLog log, OverlayStyle style,
        TimeSpan timeLimit, TimeProvider? clock = null, HttpMessageHandler? handler = null)
    {
        this.server = server;
        this.file = file;
        this.queue = queue;
        this.leaderboardNames = leaderboardNames;
        this.boards = boards;
        this.proposedName = proposedName;
        this.overlay = overlay;
        this.log = log;
        this.style = style;
        this.clock = clock ?? TimeProvider.System;
        api = new ServerApi(server, timeLimit, handler);
        // The hand is keyed by leaderboardNames but refilled by walking boards, so both
        // dictionaries must hold the same identifiers.
        foreach (var id in leaderboardNames.Keys) inHand[id] = new Queue<IssuedGame>();
        // Comes last because Work starts on another thread at once and uses the fields set above.
        worker = Task.Run(Work);
    }

    public string Description => file.AccountOn(server) is { } account ? $"{account.Name} at {server.Authority}" : $"at {server.Authority}";

    public string? PrivacyAddress => new Uri(server, "privacy").ToString();

    public bool CanRename => true;

    /// <summary>The reports not yet answered, and the player's own bests.</summary>
    public ReportQueue Queue => queue;

    /// <summary>The screen shown, while it is.</summary>
    public LeaderboardScreen? Screen => screen is not null && overlay.IsShown(screen) ? screen : null;

    /// <summary>The name field shown, while it is.</summary>
    public NameEntry? Entry => entry is not null && overlay.IsShown(entry) ? entry : null;

    /// <summary>Issued games in hand for the leaderboard.</summary>
    public int InHand(string leaderboardId)
    {
        lock (gate) return inHand.TryGetValue(leaderboardId, out var games) ? games.Count : 0;
    }

    /// <summary>Why the last request failed, or null when the last one went through.</summary>
    public string? LastFailure
    {
        get { lock (gate) return lastFailure; }
    }

    /// <summary>
    /// Does nothing: the constructor has already taken the settings and started the worker.
    /// </summary>
    public void Initialize(GamesServiceConfiguration configuration) { }

    public void SetDebugLogging(bool enabled) { }

    public void Activate() { }

    /// <summary>
    /// With an account kept for this server, only a session is opened; without one, the player
    /// picks a name, then the account is made, kept and signed in. The callback runs on the worker,
    /// except when no name was chosen: then it runs where the name field gave its answer.
    /// </summary>
    public void Authenticate(Action<bool, string> callback)
    {
        if (file.AccountOn(server) is not null)
        {
            Ask(async cancel => Answer(callback, await SignIn(cancel)));
            return;
        }
        // The name other players will see is never sent before the player has seen it.
        AskName("Your name on the leaderboards", proposedName, name =>
        {
            if (name is null) callback(false, "no name was chosen, so no account was made");
            else Ask(async cancel => Answer(callback, await CreateAccount(name, cancel)));
        });
    }

    /// <summary>
    /// Without an account there is nothing to rename, so this becomes a first sign-in, which asks
    /// for a name anyway.
    /// </summary>
    public void Rename(Action<bool, string> callback)
    {
        if (file.AccountOn(server) is not { } account)
        {
            Authenticate(callback);
            return;
        }
        AskName("Your new name", account.Name, name =>
        {
            if (name is null) callback(false, "the name stays as it was");
            else Ask(async cancel => Answer(callback, await RenameOn(name, cancel)));
        });
    }

    /// <summary>
    /// Takes the oldest issued game, or gives null when the hand is empty, as before the first
    /// sign-in or while offline. The release lets the worker send the reports just ended and fetch
    /// a replacement.
    /// </summary>
    public IssuedGame? BeginGame(string leaderboardId)
    {
        // Every game begun before on this board has ended: its best can be ranked.
        queue.End(r => r.LeaderboardId == leaderboardId);
        IssuedGame? issued = null;
        lock (gate)
            if (inHand.TryGetValue(leaderboardId, out var games) && games.TryDequeue(out var game)) issued = game;
        if (issued is null) Note($"no game in hand for {leaderboardId}: this game plays on a seed of its own and is not sent.");
        wake.Release();
        return issued;
    }

    /// <summary>
    /// Until its game is ended here, by the next BeginGame on the board or by its own moves, a
    /// report stays in the queue unsent.
    /// </summary>
    public void EndGame(string gameId)
    {
        queue.End(r => r.GameId == gameId);
        wake.Release();
    }

    /// <summary>
    /// The callback's true means the score was taken here, not that the server ranked it. An
    /// assisted score of 500 is charted locally, noted in the log and still answered with true, but
    /// not queued.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, PlayedGame? game, Action<bool> callback)
    {
        // The upper bound keeps the cast to int below exact; a score outside it, or an unknown
        // leaderboard, is neither charted nor queued.
        if (!leaderboardNames.ContainsKey(leaderboardId) || score is < 0 or > int.MaxValue)
        {
            callback(false);
            return;
        }
        var assisted = game?.Assisted ?? false;
        queue.Chart(leaderboardId, new ScoreEntry(score, clock.GetUtcNow(), assisted));
        if (game is { GameId: { } gameId } && !assisted)
        {
            queue.Add(new QueuedReport(leaderboardId, gameId, (int)score, game.Moves, game.Seed, Ended: false));
            wake.Release();
        }
        else Note(assisted ? $"{score} kept off the world leaderboard: a hint or the auto-play helped." : $"{score} not sent: its game was not issued by the server.");
        callback(true);
    }

    public void ShowLeaderboard(string leaderboardId)
    {
        if (!leaderboardNames.TryGetValue(leaderboardId, out var name)) return;
        if (screen is not null) overlay.Remove(screen);
        LeaderboardScreen? shown = null;
        // The variable is declared before the screen is built because the screen's own callbacks
        // refer to it; they run only after the assignment. The kept table is shown first, and
        // Fetch replaces it when the server has answered.
        shown = new LeaderboardScreen(name, Cached(leaderboardId, LeaderboardSpan.All, "Updating\u2026"), queue.History(leaderboardId), style,
            () => overlay.Remove(shown!), span =>
            {
                shown!.Show(Cached(leaderboardId, span, "Updating\u2026"));
                Fetch(shown, leaderboardId, span);
            }, LeaderboardSpan.All);
        screen = shown;
        overlay.Show(shown);
        Fetch(shown, leaderboardId, LeaderboardSpan.All);
    }

    /// <summary>Stops the worker (a request on its way is dropped and stays queued) and waits for the queue to be on disk.</summary>
    public void Dispose()
    {
        // The order matters: cancelling ends the worker's wait or request, the wait lets it come
        // to rest, and only then is its HTTP client disposed. After five seconds disposal goes on
        // regardless. Wait rethrows whatever ended the worker, and that is swallowed here.
        stopping.Cancel();
        wake.Release();
        try
        {
            worker.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        api.Dispose();
    }

    private static void Answer(Action<bool, string> callback, string? failure) => callback(failure is null, failure ?? "");

    private void AskName(string title, string proposed, Action<string?> answer)
    {
        if (entry is not null) overlay.Remove(entry);
        NameEntry? shown = null;
        shown = new NameEntry(title, proposed, style, name =>
        {
            // The field is taken down before the answer is passed on, so the answer finds the
            // overlay without it.
            overlay.Remove(shown!);
            answer(name);
        });
        entry = shown;
        overlay.Show(shown);
        Note("asks for the name other players will see.");
    }

    private LeaderboardTable Cached(string leaderboardId, LeaderboardSpan span, string note)
    {
        // The copy made by "with" changes the note only for this showing; the kept table holds on
        // to its own "Offline" note.
        lock (gate) return tables.TryGetValue((leaderboardId, span), out var table) ? table with { Note = note } : new LeaderboardTable([], note);
    }

    /// <summary>
    /// Both requests must succeed before anything is kept or shown, so a failure of either leaves
    /// the earlier table in place. Around needs a session, so this can also sign in.
    /// </summary>
    private void Fetch(LeaderboardScreen shown, string leaderboardId, LeaderboardSpan span) => Ask(async cancel =>
    {
        var spanName = span.ToString().ToLowerInvariant();
        try
        {
            var id = await ServerId(leaderboardId, cancel).ConfigureAwait(false);
            var top = await api.Top(id, spanName, TopRows, cancel).ConfigureAwait(false);
            var me = await WithSession((t, c) => api.Around(id, spanName, AroundRows, t, c), cancel).ConfigureAwait(false);
            var table = new LeaderboardTable(Merge(top.Rows, me.Rows));
            // The kept copy gets its "Offline" note now, with the time of this fetch, because it
            // is shown with that note only when a later fetch fails. The fresh table goes up
            // without it.
            lock (gate) tables[(leaderboardId, span)] = table with { Note = $"Offline: the table as it was at {clock.GetLocalNow().ToString("d MMM, HH:mm", CultureInfo.InvariantCulture)}" };
            Succeeded();
            shown.Show(table);
            Note($"{table.Rows.Count} rows of {leaderboardNames[leaderboardId]}, {spanName}.");
        }
        catch (ServerFailure e)
        {
            Failed(e.Message);
            lock (gate)
                shown.Show(tables.TryGetValue((leaderboardId, span), out var last) ? last : new LeaderboardTable([], "Offline: no table yet"));
        }
    });

    /// <summary>The top rows, then the player's own rows where they fall below them.</summary>
    private static List<LeaderboardRow> Merge(List<RankedRowBody> top, List<RankedRowBody> around)
    {
        var rows = top.Select(Row).ToList();
        // With top ranks 1 to 5 and the player's rows at 4, 5 and 6, the first two are found in
        // the top and only 6 is added; rows at 41 to 43 are all added. An empty top gives 0, so
        // every row passes.
        var lastTop = top.Count > 0 ? top[^1].Rank : 0;
        foreach (var row in around)
        {
            var shown = Row(row);
            // Rows are matched on rank, name and score together, as tied players can share a rank.
            // For the same reason a row at exactly the last top rank may still be added, while an
            // unmatched one above it is left out.
            var same = rows.FindIndex(r => r.Rank == shown.Rank && r.Name == shown.Name && r.Score == shown.Score);
            if (same >= 0) rows[same] = rows[same] with { IsLocalPlayer = rows[same].IsLocalPlayer || shown.IsLocalPlayer };
            else if (row.Rank >= lastTop) rows.Add(shown);
        }
        return rows;
    }

    /// <summary>
    /// Me can be null, and null counts as not the local player.
    /// </summary>
    private static LeaderboardRow Row(RankedRowBody row) => new(row.Rank, row.Name, row.Score, row.Date, row.Me == true);

    /// <summary>
    /// Enqueues before releasing, so the woken worker finds the work there.
    /// </summary>
    private void Ask(Func<CancellationToken, Task> work)
    {
        lock (gate) asked.Enqueue(work);
        wake.Release();
    }

    /// <summary>
    /// Runs until Dispose cancels it. A ServerFailure ends only the current pass: Failed moves
    /// retryAt on, and the next pass skips the network part until then, though it still runs asked
    /// work.
    /// </summary>
    private async Task Work()
    {
        var cancel = stopping.Token;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                while (TakeAsked() is { } work) await work(cancel).ConfigureAwait(false);
                // Nothing goes before the player asked to sign in: not even a request for games.
                if (SignInWanted() && clock.GetUtcNow() >= RetryAt())
                {
                    await SendReports(cancel).ConfigureAwait(false);
                    await FillHand(cancel).ConfigureAwait(false);
                }
                // With something to send and a 4 s back-off, the worker sleeps up to 4 s; with the
                // back-off over it goes round at once; with nothing to send it sleeps until wake
                // is released.
                var wait = RetryAt() - clock.GetUtcNow();
                await wake.WaitAsync(wait > TimeSpan.Zero && NeedsNetwork() ? wait : NeedsNetwork() ? TimeSpan.Zero : Timeout.InfiniteTimeSpan, cancel)
                    .ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (ServerFailure e)
            {
                Failed(e.Message);
            }
        }
    }

    private Func<CancellationToken, Task>? TakeAsked()
    {
        lock (gate) return asked.TryDequeue(out var work) ? work : null;
    }

    private bool SignInWanted()
    {
        lock (gate) return signInWanted;
    }

    private DateTimeOffset RetryAt()
    {
        lock (gate) return retryAt;
    }

    // Signed in, with reports that may go or a board short of games.
    private bool NeedsNetwork()
    {
        lock (gate)
        {
            if (!signInWanted) return false;
            if (inHand.Values.Any(g => g.Count < GamesInHand)) return true;
        }
        return queue.Reports.Exists(r => r.Ended || IsOver(r));
    }

    /// <summary>
    /// A refusal drops only its own report. Any other failure leaves the loop, so that report and
    /// those after it stay queued until the back-off is over.
    /// </summary>
    private async Task SendReports(CancellationToken cancel)
    {
        foreach (var report in queue.Reports)
        {
            if (!report.Ended && !IsOver(report)) continue;
            try
            {
                var id = await ServerId(report.LeaderboardId, cancel).ConfigureAwait(false);
                var accepted = await WithSession((t, c) => api.SubmitScore(id, new ScoreBody(report.GameId, report.Moves, report.Score), t, c), cancel)
                    .ConfigureAwait(false);
                Note($"{report.Score} ranked {accepted.Rank} on {report.LeaderboardId} (best {accepted.Best}).");
            }
            catch (ServerFailure e) when (e.Answered && !e.SignInNeeded)
            {
                // The server looked at it and will not rank it; sending it again would change nothing.
                log.Warn($"{Prefix}the score {report.Score} was not ranked: {e.Message}.");
            }
            // Reached only once the server has ranked or refused the score. Both count as success
            // for the back-off, since the server did answer.
            queue.Remove(report);
            Succeeded();
        }
    }

    /// <summary>
    /// The server's leaderboard of the board the game's leaderboard ranks: a server names its
    /// leaderboards as it likes, and lists them with their boards.
    /// </summary>
    private async Task<string> ServerId(string leaderboardId, CancellationToken cancel)
    {
        // The identifier must be a key of boards. A board missing from the kept list falls through
        // and the list is fetched again.
        var board = boards[leaderboardId];
        lock (gate)
            if (serverIds?.TryGetValue(board, out var known) == true) return known;
        var listed = await api.Leaderboards(cancel).ConfigureAwait(false);
        var ids = new Dictionary<RulesBoard, string>();
        // Boards with a name BoardOf does not know are passed over, and the first leaderboard
        // listed for a board wins.
        foreach (var entry in listed.Leaderboards)
            if (BoardOf(entry.Board) is { } some) ids.TryAdd(some, entry.LeaderboardId);
        lock (gate) serverIds = ids;
        // Marked as answered, so SendReports gives up the report instead of trying it again later.
        return ids.TryGetValue(board, out var id) ? id
            : throw new ServerFailure($"the games server at {server.Authority} has no leaderboard for the {BoardName(board)} board", answered: true);
    }

    /// <summary>
    /// BoardName and BoardOf are inverses and hold the names the server uses, so a new board must
    /// go into both.
    /// </summary>
    private static string BoardName(RulesBoard board) => board == RulesBoard.Board4x4 ? "4x4" : "6x6";

    private static RulesBoard? BoardOf(string name) => name switch { "4x4" => RulesBoard.Board4x4, "6x6" => RulesBoard.Board6x6, _ => null };

    // A game whose log ends it (lost, or won on the 4x4 board) takes no more moves: its best is final.
    private bool IsOver(QueuedReport report) =>
        boards.TryGetValue(report.LeaderboardId, out var board) && Replayer.Replay(board, report.Seed, report.Moves) is { Ok: true, IsOver: true };

    private async Task FillHand(CancellationToken cancel)
    {
        foreach (var (leaderboardId, board) in boards)
        {
            // The count is read anew each time because the frame thread may take a game during the
            // request. Each game is put in hand as it comes, so a later failure does not lose it.
            while (InHand(leaderboardId) < GamesInHand)
            {
                var created = await WithSession((t, c) => api.CreateGame(BoardName(board), t, c), cancel).ConfigureAwait(false);
                // The seed comes as text and must be digits only: "+5", " 5" and anything above
                // ulong.MaxValue are turned down. The failure is not marked as answered and leads
                // to the back-off.
                if (!ulong.TryParse(created.Seed, NumberStyles.None, CultureInfo.InvariantCulture, out var seed) || created.GameId.Length is 0 or > 100)
                    throw new ServerFailure($"the games server at {server.Authority} gave an answer the game cannot read");
                lock (gate) inHand[leaderboardId].Enqueue(new IssuedGame(created.GameId, seed));
                Succeeded();
            }
        }
    }

    /// <summary>Runs a request with the session's token, signing in first or again when the server asks for it.</summary>
    private async Task<T> WithSession<T>(Func<string, CancellationToken, Task<T>> request, CancellationToken cancel)
    {
        // Two tries at most: a rejected token on attempt 0 is cleared and the loop signs in anew;
        // a second rejection goes to the caller, where SendReports keeps its report.
        for (var attempt = 0; ; attempt++)
        {
            string? current;
            lock (gate) current = token;
            if (current is null)
            {
                // Only the text of a failed sign-in is passed on, without the Answered flag, so a
                // refused sign-in does not make SendReports drop a score.
                if (await SignIn(cancel).ConfigureAwait(false) is { } failure) throw new ServerFailure(failure);
                lock (gate) current = token!;
            }
            try
            {
                return await request(current, cancel).ConfigureAwait(false);
            }
            catch (ServerFailure e) when (e.SignInNeeded && attempt == 0)
            {
                lock (gate) token = null;
            }
        }
    }

    /// <returns>Null when signed in, else why not.</returns>
    private async Task<string?> SignIn(CancellationToken cancel)
    {
        // Set even when there is no account or the request fails, so the worker keeps trying in
        // the background after the back-off.
        lock (gate) signInWanted = true;
        if (file.AccountOn(server) is not { } account) return "there is no account on this server yet";
        try
        {
            var session = await api.OpenSession(account.PlayerId, account.Secret, cancel).ConfigureAwait(false);
            lock (gate) token = session.Token;
            Succeeded();
            Note($"signed in as {account.Name}.");
            return null;
        }
        catch (ServerFailure e)
        {
            Failed(e.Message);
            return e.Message;
        }
    }

    private async Task<string?> CreateAccount(string name, CancellationToken cancel)
    {
        try
        {
            var created = await api.CreatePlayer(name, cancel).ConfigureAwait(false);
            // Must be kept before SignIn, which reads the account back from the file. The name is
            // the one the server returned.
            file.Keep(server, new ServerAccount(created.PlayerId, created.Secret, created.Name));
        }
        catch (ServerFailure e)
        {
            Failed(e.Message);
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk error does not go through Failed: the server answered, so there is no reason
            // to hold back requests.
            return $"the account could not be kept in {file.Path} ({e.Message.TrimEnd('.')})";
        }
        return await SignIn(cancel).ConfigureAwait(false);
    }

    private async Task<string?> RenameOn(string name, CancellationToken cancel)
    {
        try
        {
            await WithSession(async (t, c) =>
            {
                await api.Rename(name, t, c).ConfigureAwait(false);
                // WithSession needs a result to return; this value is not used.
                return true;
            }, cancel).ConfigureAwait(false);
            // Changed only after the server took the name, so a refused one leaves the kept name
            // as it was.
            if (file.AccountOn(server) is { } account) file.Keep(server, account with { Name = name });
            return null;
        }
        catch (ServerFailure e)
        {
            Failed(e.Message);
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the new name could not be kept in {file.Path} ({e.Message.TrimEnd('.')})";
        }
    }

    /// <summary>
    /// Called after each request that went through, but logs only when it ends a run of failures.
    /// </summary>
    private void Succeeded()
    {
        bool mended;
        lock (gate)
        {
            mended = lastFailure is not null;
            failures = 0;
            lastFailure = null;
            retryAt = DateTimeOffset.MinValue;
        }
        if (mended) log.Warn($"{Prefix}reached {server.Authority} again.");
    }

    // One line for a run of failures, and a wait that doubles up to a few minutes.
    private void Failed(string why)
    {
        bool first;
        lock (gate)
        {
            first = lastFailure is null;
            lastFailure = why;
            failures++;
            // One failure waits 2 s, two 4 s, eight 256 s; nine would give 512 s and is held to
            // 300 s. Capping the exponent at 20 keeps the power small however long the run.
            var wait = TimeSpan.FromSeconds(Math.Min(Math.Pow(2, Math.Min(failures, 20)), LongestBackOff.TotalSeconds));
            retryAt = clock.GetUtcNow() + wait;
        }
        if (first) log.Warn($"{Prefix}{why}; reports wait in {ReportQueue.FileName} and go when it answers.");
    }

    private void Note(string line) => log.Write(Prefix + line);
}
