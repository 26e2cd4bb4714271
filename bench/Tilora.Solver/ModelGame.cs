/*
 * Plays a game in one loop: search the board, add the result to the running totals, swipe, then
 * place a new tile. One generator made from the seed draws the starting tiles and the later ones,
 * so the order of the placements is part of what a seed stands for.
 */
using System.Diagnostics;
using Tilora.Solver;

namespace Tilora.SolverBench;

/// <summary>Plays one game on a solver board: two starting tiles, then search, swipe and new tile until the game ends or the goal tile appears.</summary>
public static class ModelGame
{
    public static GameOutcome Play<TBoard>(int seed, SearchBudget budget, int goalTile) where TBoard : struct, ISolverBoard<TBoard>
    {
        var random = new Random(seed);
        var search = new Expectimax<TBoard>(ThreadClock.Now);
        var wall = new Stopwatch();
        var board = TileSpawn.Place(TileSpawn.Place(default(TBoard), random), random);
        var score = 0L;
        var moves = 0;
        var thinking = TimeSpan.Zero;
        var longest = TimeSpan.Zero;
        var deepest = 0;
        var depths = 0L;
        var nodes = 0L;
        while (LineSweep.TileValue(TileSpawn.HighestExponent(board)) < goalTile)
        {
            // The stopwatch is never reset, so it adds up the searches only; swipes and new tiles
            // fall outside it.
            wall.Start();
            var result = search.Search(board, budget);
            wall.Stop();
            thinking += result.Elapsed;
            if (result.Elapsed > longest) longest = result.Elapsed;
            deepest = Math.Max(deepest, result.Depth);
            depths += result.Depth;
            nodes += result.Nodes;
            // No move means the game is lost. This last search is already in the time, depth and
            // node totals but not in the moves, so a lost game has one search more than moves.
            if (result.Move is not { } move)
                return new GameOutcome(seed, Highest(board), score, moves, thinking, longest, deepest, depths, nodes, wall.Elapsed, Lost: true);
            board = board.Swipe(move, out var added);
            score += added;
            moves++;
            board = TileSpawn.Place(board, random);
        }
        return new GameOutcome(seed, Highest(board), score, moves, thinking, longest, deepest, depths, nodes, wall.Elapsed, Lost: false);
    }

    private static int Highest<TBoard>(TBoard board) where TBoard : struct, ISolverBoard<TBoard> =>
        LineSweep.TileValue(TileSpawn.HighestExponent(board));
}
