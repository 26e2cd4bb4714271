using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Lifecycle;

/// <summary>
/// Lights up the best-score box, once a game, when the running score passes the best score the game
/// began with. A score back at 0 is a new game; a game that already holds the best (one resumed
/// after setting it) has had its moment.
/// </summary>
public sealed class NewBestHighlight(BoardKind board) : BoardComponent(board)
{
    public const float Seconds = 1.2f;
    private const float RiseSeconds = 0.15f;

    public Image? Box;
    public Color Normal;
    public Color Lit;

    private int bestBefore;
    private bool shown;
    private float litFor = -1f;

    public bool IsLit => litFor >= 0f;

    protected override bool NeedsFrames => IsLit;

    protected override void Start()
    {
        var (score, best) = (Store.GetInt(Board.Keys.Score), Store.GetInt(Board.Keys.BestScore));
        bestBefore = best;
        shown = score > 0 && score >= best;
    }

    protected override void Update()
    {
        var score = Store.GetInt(Board.Keys.Score);
        if (score == 0)
        {
            bestBefore = Store.GetInt(Board.Keys.BestScore);
            shown = false;
        }
        // A first game has no best to beat.
        else if (!shown && bestBefore > 0 && score > bestBefore)
        {
            shown = true;
            litFor = 0f;
        }
        if (!IsLit || Box is null) return;
        litFor += Time.DeltaTime;
        var glow = litFor < RiseSeconds ? litFor / RiseSeconds : 1f - (litFor - RiseSeconds) / (Seconds - RiseSeconds);
        Box.Color = Color.Lerp(Normal, Lit, Math.Clamp(glow, 0f, 1f));
        if (litFor >= Seconds) litFor = -1f;
    }
}
