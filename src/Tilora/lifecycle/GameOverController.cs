using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// Watches the 4x4 board for the end of the game and writes its record. The check after a swipe
/// stores two flags (no free slot, no equal neighbours); the reaction, every frame, shows the
/// game-over overlay and dissolves the tiles when both are set, so a lost game stays lost across
/// launches.
/// </summary>
public sealed class GameOverController : Component
{
    private const int N = GameMatrix.N;

    public bool SommaPossibile = true;
    public bool Spazio;
    public bool GameOverCheck;
    public bool Morto;
    public SceneObject? GameOverObj;
    public string DataBool = "";
    public string DataNumber = "";

    protected override void Update()
    {
        var matrix = Object.Require<GameMatrix>();
        if (Store.GetInt(StoreKeys.CombinazioniFinite) == 1 && Store.GetInt(StoreKeys.SpazioFinito) == 1 && !HoldsWinningTile(matrix))
        {
            Morto = true;
            GameOverObj?.SetActive(true);
            for (var x = 0; x < N; x++)
                for (var y = 0; y < N; y++)
                    if (TileOn(matrix, x, y) is { } tile)
                        tile.Require<SelfDestruction>().Enabled = true;
            // A check requested in this frame would see the dissolved board and store it empty,
            // losing the finished game; a lost board has nothing left to check.
            GameOverCheck = false;
            return;
        }
        if (!GameOverCheck) return;
        CheckSlots();
        CheckAdd();
        GameOverCheck = false;
        SaveData();
    }

    public void SaveData()
    {
        var matrix = Object.Require<GameMatrix>();
        (DataBool, DataNumber) = BoardRecord.Write(N, matrix.ValueAt);
        Store.SetString(StoreKeys.DataBool, DataBool);
        Store.SetString(StoreKeys.DataNumber, DataNumber);
    }

    public void CheckSlots()
    {
        Store.SetInt(StoreKeys.SpazioFinito, 0);
        var matrix = Object.Require<GameMatrix>();
        Spazio = BoardChecks.HasFreeSlot(N, (x, y) => TileOn(matrix, x, y) is not null);
        if (!Spazio) Store.SetInt(StoreKeys.SpazioFinito, 1);
    }

    public void CheckAdd()
    {
        Store.SetInt(StoreKeys.CombinazioniFinite, 0);
        var matrix = Object.Require<GameMatrix>();
        SommaPossibile = BoardChecks.HasEqualNeighbours(N, matrix.ValueAt);
        if (!SommaPossibile) Store.SetInt(StoreKeys.CombinazioniFinite, 1);
    }

    // A grid entry counts only while its tile still exists.
    private static SceneObject? TileOn(GameMatrix matrix, int x, int y) =>
        matrix.TileAt(x, y) is { Exists: true } tile ? tile : null;

    // One swipe can make the 2048 and leave no move at once: that game is won, and must not
    // open as lost over the win.
    private static bool HoldsWinningTile(GameMatrix matrix)
    {
        for (var x = 0; x < N; x++)
            for (var y = 0; y < N; y++)
                if (matrix.ValueAt(x, y) == 2048) return true;
        return false;
    }
}
