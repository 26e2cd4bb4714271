using Tilora.Board;
using Tilora.Platform.Core;

namespace Tilora.Lifecycle;

/// <summary>
/// Shows, from an end-of-game message, the board the game ended on: its stored record drawn on cells
/// with the tiles' own look, in place of the message, until any key or click brings the message back.
/// The tiles themselves dissolved when the game ended, so the record is the board as it stood.
/// </summary>
public sealed class SeeBoard(BoardKind board) : BoardComponent(board)
{
    /// <summary>The message's parts, hidden while the board shows.</summary>
    public List<SceneObject?> Message = [];

    /// <summary>The cells' parent, inactive while the message shows.</summary>
    public SceneObject? View;

    /// <summary>One cell per slot, in slot order (column outside, row inside).</summary>
    public List<CasellaController?> Cells = [];

    private long shownFrame = -1;

    public bool Showing => View is { ActiveSelf: true };

    public void Show()
    {
        if (View is null || Showing) return;
        foreach (var cell in Cells) cell?.Object.SetActive(false);
        var keys = Board.Keys;
        foreach (var (x, y, value) in BoardRecord.Read(Store.GetString(keys.DataBool), Store.GetString(keys.DataNumber), Board.N))
            if (Cells[x * Board.N + y] is { } cell)
            {
                cell.BoxValue = value;
                cell.Object.SetActive(true);
            }
        foreach (var part in Message) part?.SetActive(false);
        View.SetActive(true);
        // The key or click that asked for the board must not take it away again in the same frame.
        shownFrame = Time.Frame;
    }

    protected override void Update()
    {
        if (!Showing || Time.Frame == shownFrame) return;
        if (Input.KeysPressed.Count == 0 && !Input.PointerDown) return;
        View!.SetActive(false);
        foreach (var part in Message) part?.SetActive(true);
    }

    protected override void OnDisable() => View?.SetActive(false);
}
