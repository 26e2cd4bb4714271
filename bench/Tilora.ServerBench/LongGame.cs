using Tilora.Rules;

namespace Tilora.ServerBench;

/// <summary>
/// A 6x6 game of exactly 2,000 swipes, played by a plain corner strategy (down, else left, else
/// right, else up); null when the board fills before that, which happens for most seeds.
/// </summary>
public static class LongGame
{
    public const int Swipes = 2_000;

    private static readonly MoveKind[] Order = [MoveKind.Down, MoveKind.Left, MoveKind.Right, MoveKind.Up];

    public static (string Moves, int Score)? Play(ulong seed)
    {
        var game = RulesGame.Start(RulesBoard.Board6x6, seed);
        var log = new MoveLog();
        while (game.Swipes < Swipes && !game.IsOver)
        {
            foreach (var kind in Order)
            {
                var before = game.Tiles();
                var entry = new MoveEntry(kind);
                game.Apply(entry);
                log.Add(entry);
                if (game.Swipes >= Swipes || !before.AsSpan().SequenceEqual(game.Tiles())) break;
            }
        }
        return game.Swipes == Swipes ? (log.ToString(), game.Score) : null;
    }
}
