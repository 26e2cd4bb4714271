using Tilora.Board;
using Tilora.Harness;
using Tilora.Rules;

namespace Tilora.Tests;

/// <summary>
/// A 4x4 game that reaches 2048: the first game of a harness made with <see cref="HarnessSeed"/>
/// (whose seed is <see cref="Seed"/>), played with these swipes, wins on its last one.
/// </summary>
public static class WonGame
{
    public const int HarnessSeed = 1;
    public const ulong Seed = 0xf78e01c59b4fea2f;
    public const int FinalScore = 19484;

    public const string Moves =
        "1.JICFIMAAMACCFHPMMMPCDDDCPADCDAMOKCDDAIMAAMACPMMAAILDDADPIIMCMIPKAMDDCMLDCCDDPMIMDACCLDOGNHHHHHNMLJIKJGJGGCGFGKOOGNK" +
        "FFICCKJIBBKJOBIGBBBKBJGHFGFJNJKKFKFJLKJFGJNKOGKKFJGNJPJJKOGJOFNJKKKKJCJFIKGAIGEJIEGKFFOFFKKJEJJJJGGBJLJLFNJNLFJJNNFOP" +
        "FJHNJNNNNKNNLHHHHGGGFJKKJHJJFHGJKJFFJFHHFJJKGJJJGJFJNNPNKGJKHGHHGKFOGFKGFGJJKGJHGKFHHFNLPPPPNNGPHFJNPNHHNHHHGGPNPHHNKH" +
        "GPGHPHGFJLJK";

    public static MoveLog Log()
    {
        Assert.True(MoveLog.TryParse(Moves, out var log, out _));
        return log!;
    }

    /// <summary>Plays the game's swipes on the 4x4 board of a harness started from <see cref="HarnessSeed"/>.</summary>
    public static void PlayToWin(HeadlessGame game)
    {
        foreach (var entry in Log())
        {
            game.PressKey(BoardFixture.KeyOf(entry.Kind switch
            {
                MoveKind.Left => SwipeDirection.Left,
                MoveKind.Right => SwipeDirection.Right,
                MoveKind.Up => SwipeDirection.Up,
                _ => SwipeDirection.Down,
            }));
            game.Steps(2);
        }
    }
}
