using Tilora.Board;
using Tilora.Platform.Core;
using Tilora.Platform.Physics;

namespace Tilora.Lifecycle;

/// <summary>
/// Removes a 4x4 tile: off the grid model at once, then it shrinks away and destroys itself. Its
/// collider is switched off too, so a swipe made while it shrinks does not meet it, and so is its
/// value component, so a shrinking 2048 cannot raise the win again over a new game.
/// </summary>
public sealed class SelfDestruction : Component
{
    public SceneObject? Controller;

    protected override void OnEnable()
    {
        var slot = Object.Require<BoxPosition>();
        slot.Enabled = false;
        if (GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        if (GetComponent<CasellaController>() is { } look) look.Enabled = false;
        var matrix = Controller?.Require<GameMatrix>();
        matrix?.DeleteValue(slot.Xpos, slot.Ypos);
        matrix?.DeleteGameObject(slot.Xpos, slot.Ypos);
    }

    protected override void Update() => TileDissolve.Shrink(Object, Time.DeltaTime);
}
