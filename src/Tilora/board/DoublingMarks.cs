using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>
/// Tiles above 2048 keep the 2048 colours, so a row of marks under the number counts their
/// doublings beyond it: one for 4096, six for 131072. The marks stay centred as their number grows.
/// </summary>
public sealed class DoublingMarks : Component
{
    public CasellaController? Tile;

    /// <summary>The marks, hidden until needed; a value past the last shows them all.</summary>
    public List<SceneObject?> Marks = [];

    /// <summary>Canvas units from one mark's centre to the next.</summary>
    public float Pitch;

    private int shown = -1;

    /// <summary>How many marks a value shows: its doublings past 2048.</summary>
    public static int CountFor(int value) => value > 2048 ? 31 - int.LeadingZeroCount(value) - 11 : 0;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Tile is null) return;
        var count = Math.Min(CountFor(Tile.BoxValue), Marks.Count);
        if (count == shown) return;
        shown = count;
        for (var i = 0; i < Marks.Count; i++)
        {
            if (Marks[i] is not { } mark) continue;
            mark.SetActive(i < count);
            var y = mark.Transform.LocalPosition.Y;
            mark.Transform.LocalPosition = new Vector3((i - (count - 1) / 2f) * Pitch, y, 0);
        }
    }
}
