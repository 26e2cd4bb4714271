using System.Numerics;
using Tilora.GridManagerBoard;
using Tilora.Harness;
using Tilora.Platform.Core;
using Tilora.Platform.Input;
using Tilora.Scenes;

namespace Tilora.Tests.Reliability;

/// <summary>
/// Plays the grid-manager board with seeded random swipes and new games, and checks after every
/// frame that its tile list, the tiles in the scene and the score tell the same story.
/// </summary>
public sealed class GridSoak
{
    private const int N = GridManager.rows;
    private static readonly Key[] Keys = [Key.Right, Key.Left, Key.Up, Key.Down];

    private readonly HeadlessGame game;
    private readonly GridManager manager;
    private readonly Random random;
    private long spawnedLessGone;
    private long mergesSinceReset;

    public GridSoak(int seed)
    {
        random = new Random(seed);
        game = HeadlessGame.Create(seed);
        game.LoadScene(GridManagerScene.Name);
        game.Step();
        manager = game.Find<GridManager>();
        var tiles = Values();
        spawnedLessGone = tiles.Sum();
        mergesSinceReset = -tiles.Sum(Weight);
    }

    public int Swipes { get; private set; }
    public int Merges { get; private set; }
    public int NewGames { get; private set; }
    public int GamesLost { get; private set; }
    public int Frames { get; private set; }

    public void Run(int swipes)
    {
        while (Swipes < swipes)
        {
            if (manager.state == State.GameOver || random.Next(1000) == 0)
            {
                if (manager.state == State.GameOver) GamesLost++;
                NewGames++;
                game.PressKey(Key.Enter, ctrl: true);
                Step(reset: true);
            }
            else
            {
                // The frame after a move only places the new tile and reads no input.
                if (manager.state == State.WaitingForInput)
                {
                    Swipes++;
                    game.PressKey(Keys[random.Next(4)]);
                }
                Step(reset: false);
            }
        }
    }

    private void Step(bool reset)
    {
        var before = Values();
        var state = manager.state;
        game.Step();
        Frames++;
        var after = Values();

        // The tile list and the tiles in the scene are the same tiles, each on its own slot.
        var listed = manager.tiles.ToHashSet();
        Check(listed.Count == manager.tiles.Count, "A tile is listed twice");
        var live = game.Scene.FindAll<Tile>().Select(t => t.Object).ToList();
        Check(live.Count == listed.Count && live.All(listed.Contains), $"{live.Count} tiles in the scene, {listed.Count} listed");
        var slots = new HashSet<(int, int)>();
        foreach (var tile in manager.tiles)
        {
            var slot = SlotOf(tile);
            Check(slot is not null, $"A tile stands off the grid, at {tile.Transform.WorldPosition}");
            Check(slots.Add(slot!.Value), $"Two tiles on slot {slot}");
            var hit = game.Scene.Physics.Raycast2D(GridManager.GridToWorldPoint(slot.Value.X, slot.Value.Y), Vector2.UnitX, GridManager.borderSpacing);
            Check(hit is { } h && h.Object == tile, $"The query on slot {slot} does not find its tile");
        }

        var change = after.Sum() - before.Sum();
        if (reset)
        {
            // A new game takes every tile away and places its two starting tiles in the same frame.
            Check(after.Count == 2 && after.All(v => v is 2 or 4) && manager.points == 0, $"A new game opened with {after.Count} tiles and {manager.points} points");
            spawnedLessGone += change;
            mergesSinceReset = -after.Sum(Weight);
        }
        else if (state == State.CheckingMatches)
        {
            // The frame after a move places one 2 or 4; no other frame changes the sum.
            Check(after.Count == before.Count + 1 && change is 2 or 4, $"A spawn of {after.Count - before.Count} tiles added {change}");
            spawnedLessGone += change;
            mergesSinceReset -= after.Sum(Weight) - before.Sum(Weight);
        }
        else
        {
            Check(change == 0, $"A swipe changed the sum of the tiles by {change}");
            Merges += before.Count - after.Count;
        }
        Check(after.Sum() == spawnedLessGone, $"The tiles add up to {after.Sum()}, what was spawned less what went to {spawnedLessGone}");
        // Each merge of two c into 2c adds 2c to the sum of v log2 v over the tiles: exactly its score.
        Check(manager.points == mergesSinceReset + after.Sum(Weight), $"The score is {manager.points}, the merges since the last reset made {mergesSinceReset + after.Sum(Weight)}");
    }

    private List<long> Values() => [.. manager.tiles.Select(t => (long)t.Require<Tile>().value)];

    private static long Weight(long value) => value * long.Log2(value);

    private static (int X, int Y)? SlotOf(SceneObject tile)
    {
        var p = tile.Transform.WorldPosition;
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                if (Vector2.Distance(new Vector2(p.X, p.Y), GridManager.GridToWorldPoint(x, y)) < 1e-3f) return (x, y);
        return null;
    }

    private void Check(bool holds, string what)
    {
        if (!holds) throw new Xunit.Sdk.XunitException($"Frame {Frames}, swipe {Swipes}: {what}.");
    }
}
