using System.Globalization;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Lifecycle;

/// <summary>Shows the running 4x4 score, read from the store every frame.</summary>
public sealed class Score : Component
{
    public TextLabel? ScoreText;

    protected override void Update()
    {
        if (ScoreText is not null) ScoreText.Text = Store.GetInt(StoreKeys.Score).ToString(CultureInfo.InvariantCulture);
    }

    public void Reset() => Store.SetInt(StoreKeys.Score, 0);
}
