using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Lifecycle;

/// <summary>Shows the running score of a board, read from the store every frame.</summary>
public abstract class ScoreLabel(BoardKind board) : BoardComponent(board)
{
    public TextLabel? ScoreText;

    // A label that appears with an overlay shows the final score in its first drawn frame.
    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    public void Reset() => Store.SetInt(Board.Keys.Score, 0);

    private void Show()
    {
        if (ScoreText is not null) ScoreText.ShowNumber(Store.GetInt(Board.Keys.Score));
    }
}
