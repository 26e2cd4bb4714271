/*
 * Plays a game through the rules and keeps its move log as text together with the final score. A
 * fixed random seed repeats the same choice of swipes. The log can be shorter than the swipes
 * asked for, because play stops when the game is over.
 */
using Tilora.Rules;

namespace Tilora.Server.Tests;

/// <summary>A game played by random swipes from a seed, as a client would send it.</summary>
public sealed record PlayedGame(string Moves, int Score)
{
    public static PlayedGame Play(RulesBoard board, ulong seed, int swipes, int randomSeed = 1)
    {
        var random = new Random(randomSeed);
        var game = RulesGame.Start(board, seed);
        var log = new MoveLog();
        for (var i = 0; i < swipes && !game.IsOver; i++)
        {
            var entry = new MoveEntry((MoveKind)random.Next(4));
            if (game.Apply(entry) is { } refusal) throw new InvalidOperationException(refusal);
            log.Add(entry);
        }
        return new PlayedGame(log.ToString(), game.Score);
    }

    /// <summary>
    /// Any board name other than 4x4 is played as 6x6.
    /// </summary>
    public static PlayedGame Play(string board, string seed, int swipes, int randomSeed = 1) =>
        Play(board == "4x4" ? RulesBoard.Board4x4 : RulesBoard.Board6x6, ulong.Parse(seed, System.Globalization.CultureInfo.InvariantCulture), swipes, randomSeed);
}
