using System.Globalization;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;
using Tilora.Rules;

namespace Tilora.Board;

/// <summary>
/// What makes a board's game re-playable: its spawn generator and its move log, kept in the store
/// beside its record. A game stored before games kept these has neither and plays on without them.
/// </summary>
public sealed class GameReplay
{
    private readonly KeyValueStore store;
    private readonly BoardKeys keys;

    private GameReplay(KeyValueStore store, BoardKeys keys, SpawnGenerator generator, MoveLog moves)
    {
        this.store = store;
        this.keys = keys;
        Generator = generator;
        Moves = moves;
    }

    public SpawnGenerator Generator { get; }
    public MoveLog Moves { get; }

    /// <summary>
    /// A new game, with an empty log: on the seed of the game the games service issued, or else on a
    /// fresh seed of its own (from the system unless the host gives seeds).
    /// </summary>
    public static GameReplay Begin(KeyValueStore store, BoardKeys keys, IssuedGame? issued, Func<ulong>? seeds)
    {
        var seed = issued?.Seed ?? seeds?.Invoke() ?? SpawnGenerator.NewSeed();
        var replay = new GameReplay(store, keys, new SpawnGenerator(seed), new MoveLog());
        replay.SaveDraws();
        store.SetString(keys.Moves, replay.Moves.ToString());
        store.SetString(keys.GameId, issued?.GameId ?? "");
        return replay;
    }

    /// <summary>The stored game as a score report carries it; null when it cannot be re-played.</summary>
    public static PlayedGame? Played(KeyValueStore store, BoardKeys keys)
    {
        var moves = store.GetString(keys.Moves);
        if (!TryParseSpawns(store.GetString(keys.Spawns), out var seed, out _) || !MoveLog.TryParse(moves, out var log, out _)) return null;
        var id = store.GetString(keys.GameId);
        return new PlayedGame(id.Length > 0 ? id : null, seed, moves, log!.Any(m => m.Kind is MoveKind.HintShown || m.Auto));
    }

    /// <summary>The stored game's generator and log, or null when the game cannot be re-played.</summary>
    public static GameReplay? Load(KeyValueStore store, BoardKeys keys) =>
        TryParseSpawns(store.GetString(keys.Spawns), out var seed, out var draws)
        && MoveLog.TryParse(store.GetString(keys.Moves), out var moves, out _)
            ? new GameReplay(store, keys, new SpawnGenerator(seed, draws), moves!)
            : null;

    /// <summary>Marks the stored game as one that cannot be re-played.</summary>
    public static void Forget(KeyValueStore store, BoardKeys keys)
    {
        store.SetString(keys.Spawns, "");
        store.SetString(keys.Moves, "");
        store.SetString(keys.GameId, "");
    }

    public void Add(MoveEntry entry)
    {
        Moves.Add(entry);
        store.SetString(keys.Moves, Moves.ToString());
    }

    /// <summary>Stores the draw count after a spawn, so a resumed game draws on from there.</summary>
    public void SaveDraws() => store.SetString(keys.Spawns, FormatSpawns(Generator.Seed, Generator.Draws));

    public static string FormatSpawns(ulong seed, long draws) =>
        seed.ToString("x16", CultureInfo.InvariantCulture) + "/" + draws.ToString(CultureInfo.InvariantCulture);

    public static bool TryParseSpawns(string text, out ulong seed, out long draws)
    {
        draws = 0;
        seed = 0;
        var slash = text.IndexOf('/');
        return slash == 16
            && ulong.TryParse(text.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out seed)
            && long.TryParse(text.AsSpan(17), NumberStyles.None, CultureInfo.InvariantCulture, out draws);
    }
}
