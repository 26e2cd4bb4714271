/*
 * Plays random games on the real board and on the solver's model side by side and compares them
 * after every swipe. SwipeBoth predicts a swipe with the model, lets the game make it, then reads
 * the game's layout back as exponents, the form the model stores. AssertSameButNewTile allows for
 * the one tile the model cannot predict. Layout arrays are indexed [y, x] but boards [x, y], and
 * the helpers here convert between the two.
 */
using Tilora.Board;
using Tilora.Solver;

namespace Tilora.Tests.Solver;

/// <summary>
/// The solver's board against the game's own: random boards, the same seeded swipes on both, and
/// after every swipe the game holds the model's tiles plus at most its one new tile, and the same score.
/// </summary>
public class DifferentialTests
{
    private const int Boards = 60;
    private const int SwipesPerBoard = 30;

    [Fact]
    public void The_4x4_model_swipes_as_the_board_does() => SwipeBoth<Board4>(seed: 14);

    [Fact]
    public void The_6x6_model_swipes_as_the_board_does() => SwipeBoth<Board6>(seed: 66);

    private static void SwipeBoth<TBoard>(int seed) where TBoard : struct, ISolverBoard<TBoard>
    {
        // One seeded generator supplies layouts and directions, so a failure comes back in the
        // same place on every run.
        var random = new Random(seed);
        for (var b = 0; b < Boards; b++)
        {
            using var game = BoardFixture.Open(RandomLayout(random, TBoard.Size), seed: b + 1);
            var model = TBoard.FromRows(ExponentsOf(game.Layout()));
            for (var s = 0; s < SwipesPerBoard && HasMove(model); s++)
            {
                // May pick a direction in which nothing moves. That case is tested too: the score
                // must stay and no tile may appear.
                var direction = (SwipeDirection)random.Next(4);
                var scoreBefore = game.Store.GetInt(game.Keys.Score);
                var expected = model.Swipe(direction, out var added);

                game.Swipe(direction);

                var actual = TBoard.FromRows(ExponentsOf(game.Layout()));
                // Shows the board before the swipe, since the model is only replaced at the end of
                // the round.
                var context = $"board {b}, swipe {s} ({direction}) of\n{Show(model)}";
                Assert.True(scoreBefore + added == game.Store.GetInt(game.Keys.Score), $"score differs after {context}");
                AssertSameButNewTile(expected, actual, moved: !expected.Equals(model), context);
                // Goes on from the game's board, new tile included, so each swipe is judged on its
                // own.
                model = actual;
            }
        }
    }

    /// <summary>Slots of 2 to 128, about half of them free, so games run on and merge a lot.</summary>
    private static int[,] RandomLayout(Random random, int n)
    {
        var layout = new int[n, n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                layout[y, x] = random.Next(2) == 0 ? 0 : 1 << random.Next(1, 8);
        return layout;
    }

    private static void AssertSameButNewTile<TBoard>(TBoard expected, TBoard actual, bool moved, string context) where TBoard : struct, ISolverBoard<TBoard>
    {
        var n = TBoard.Size;
        var newTiles = 0;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // A difference is accepted only where the model has a free slot and the game a 2
                // or a 4, exponents 1 and 2. A model 3 against a game 4 fails at once.
                if (expected[x, y] == actual[x, y]) continue;
                Assert.True(expected[x, y] == 0 && actual[x, y] is 1 or 2, $"slot ({x}, {y}): model {expected[x, y]}, board {actual[x, y]} after {context}\nboard now\n{Show(actual)}");
                newTiles++;
            }
        Assert.True((moved ? 1 : 0) == newTiles, $"{newTiles} new tiles after {context}");
    }

    /// <summary>
    /// A direction counts as a move when the swiped board differs from the one before; with none
    /// left the round ends early.
    /// </summary>
    private static bool HasMove<TBoard>(TBoard board) where TBoard : struct, ISolverBoard<TBoard> =>
        Enum.GetValues<SwipeDirection>().Any(d => !board.Swipe(d, out _).Equals(board));

    private static int[,] ExponentsOf(int[,] values)
    {
        var n = values.GetLength(0);
        var exponents = new int[n, n];
        // A free slot stays 0, as the logarithm of 0 is no number to store; 8 becomes 3.
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                exponents[y, x] = values[y, x] == 0 ? 0 : (int)Math.Log2(values[y, x]);
        return exponents;
    }

    private static string Show<TBoard>(TBoard board) where TBoard : struct, ISolverBoard<TBoard>
    {
        var n = TBoard.Size;
        return string.Join("\n", Enumerable.Range(0, n).Select(y =>
            string.Join(" ", Enumerable.Range(0, n).Select(x => board[x, y] == 0 ? "." : (1 << board[x, y]).ToString()))));
    }
}
