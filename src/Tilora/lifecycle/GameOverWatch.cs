using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// Watches a board for the end of the game and writes its record. The check after a swipe stores two
/// flags (no free slot, no equal neighbours); the reaction, every frame, shows the game-over overlay
/// and dissolves the tiles when both are set, so a lost game stays lost across launches.
/// </summary>
public abstract class GameOverWatch(BoardKind board) : BoardComponent(board)
{
    public bool SommaPossibile = true;
    public bool Spazio;
    public bool GameOverCheck;
    public bool Morto;
    public SceneObject? GameOverObj;
    public string DataBool = "";
    public string DataNumber = "";

    // The record of the board as a swipe of this frame left it, kept up to date by every write until
    // the check the swipe asked for stores it; later in the frame, nothing else moves the tiles.
    private (string Occupancy, string Values)? swept;
    private long sweptFrame;

    protected override void Update()
    {
        var keys = Board.Keys;
        if (Store.GetInt(keys.CombinazioniFinite) == 1 && Store.GetInt(keys.SpazioFinito) == 1 && !HoldsWinningTile())
        {
            // The service learns once per launch that the game is over, so its best can count.
            if (!Morto && Store.GetString(keys.GameId) is { Length: > 0 } gameId) GamesService.EndGame(gameId);
            Morto = true;
            GameOverObj?.SetActive(true);
            var matrix = Matrix();
            foreach (var (x, y) in Board.Slots())
                if (TileOn(matrix, x, y) is { } tile)
                    tile.Require<TileRemoval>().Enabled = true;
            // A check requested in this frame would see the dissolved board and store it empty,
            // losing the finished game; a lost board has nothing left to check.
            GameOverCheck = false;
            swept = null;
            return;
        }
        if (!GameOverCheck) return;
        CheckSlots();
        CheckAdd();
        GameOverCheck = false;
        if (Swept() is { } record) Keep(record);
        else SaveData();
        swept = null;
    }

    public void SaveData() => Keep(BoardRecord.Write(Board.N, Matrix().ValueAt));

    /// <summary>
    /// Asks for the check after a swipe, with the record of the board as the swipe left it: the
    /// check later in the frame stores it instead of writing the same board again.
    /// </summary>
    public void AskCheck((string Occupancy, string Values) record)
    {
        GameOverCheck = true;
        (swept, sweptFrame) = (record, Time.Frame);
    }

    private (string Occupancy, string Values)? Swept() => sweptFrame == Time.Frame ? swept : null;

    private void Keep((string Occupancy, string Values) record)
    {
        if (Swept() is not null) swept = record;
        (DataBool, DataNumber) = record;
        Store.SetString(Board.Keys.DataBool, DataBool);
        Store.SetString(Board.Keys.DataNumber, DataNumber);
    }

    public void CheckSlots()
    {
        Store.SetInt(Board.Keys.SpazioFinito, 0);
        var matrix = Matrix();
        Spazio = BoardChecks.HasFreeSlot(Board.N, (x, y) => TileOn(matrix, x, y) is not null);
        if (!Spazio) Store.SetInt(Board.Keys.SpazioFinito, 1);
    }

    public void CheckAdd()
    {
        Store.SetInt(Board.Keys.CombinazioniFinite, 0);
        SommaPossibile = BoardChecks.HasEqualNeighbours(Board.N, Matrix().ValueAt);
        if (!SommaPossibile) Store.SetInt(Board.Keys.CombinazioniFinite, 1);
    }

    private GridModel Matrix() => Object.Require<GridModel>();

    // A grid entry counts only while its tile still exists.
    private static SceneObject? TileOn(GridModel matrix, int x, int y) =>
        matrix.TileAt(x, y) is { Exists: true } tile ? tile : null;

    // One swipe can make the winning tile and leave no move at once: that game is won, and must not
    // open as lost over the win. Once played on past the win, it is lost like any other.
    private bool HoldsWinningTile()
    {
        if (Board.WinValue is not { } win || Store.GetInt(Board.Keys.KeepGoing) == 1) return false;
        var matrix = Matrix();
        return Board.Slots().Any(slot => matrix.ValueAt(slot.X, slot.Y) == win);
    }
}
