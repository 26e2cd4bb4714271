using System.Numerics;
using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Physics;

namespace Tilora.Lifecycle;

/// <summary>
/// Removes a tile: off the grid model at once, then it shrinks away and destroys itself. Its collider
/// is switched off too, so a swipe made while it shrinks does not meet it, and so is its value
/// component, so a shrinking 2048 cannot raise the win again over a new game; the tile keeps the
/// look of its value while it shrinks.
/// </summary>
public abstract class TileRemoval(BoardKind board) : BoardComponent(board)
{
    private const float Rate = 10f;
    private const float GoneBelow = 0.05f;

    public SceneObject? Controller;

    /// <summary>Switches on the removal of every tile of the board in the scene.</summary>
    public static void DissolveAll(Scene scene, BoardKind board)
    {
        foreach (var tile in scene.FindAllWithTag("Box"))
            if (tile.GetComponent<TileRemoval>() is { } removal && removal.Board == board) removal.Enabled = true;
    }

    protected override void OnEnable()
    {
        var slot = Object.Require<TileSlot>();
        slot.Enabled = false;
        if (GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        if (GetComponent<CasellaController>() is { } look)
        {
            look.ShowValue();
            look.Enabled = false;
        }
        var matrix = Controller?.Require<GridModel>();
        matrix?.DeleteValue(slot.Xpos, slot.Ypos);
        matrix?.DeleteGameObject(slot.Xpos, slot.Ypos);
    }

    protected override void Update()
    {
        var s = Transform.LocalScale;
        var scale = Smooth.Lerp(new Vector2(s.X, s.Y), Vector2.Zero, Time.DeltaTime * Rate);
        Transform.LocalScale = new Vector3(scale, 0);
        if (scale.X < GoneBelow) Object.Destroy();
    }
}
