using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>A tile's slot on its board; glides the tile there and eases its size back to 1.</summary>
public abstract class TileSlot : BoardComponent
{
    protected TileSlot(BoardKind board)
        : base(board)
    {
        Xset = [.. new SceneObject?[board.N]];
        Yset = [.. new SceneObject?[board.N]];
    }

    public List<SceneObject?> Xset;
    public List<SceneObject?> Yset;
    public int Xpos;
    public int Ypos;
    public float SpeedAnim;

    /// <summary>How fast a new tile grows in and a merged one shrinks back from its pop, per second.</summary>
    public float GrowRate;
    public Vector2 FinalPos;

    protected override void Start() => Transform.LocalScale = new Vector3(0.1f, 0.1f, 0);

    protected override void Update()
    {
        SlotMotion.EaseScale(Transform, Time.DeltaTime, GrowRate);
        ControllerX();
        ControllerY();
        SlotMotion.Glide(Transform, FinalPos, Time.DeltaTime, SpeedAnim);
        SlotMotion.PinCollider(Object, FinalPos);
    }

    public void ControllerX() => FinalPos.X = SlotMotion.Target(Xset, Yset, Xpos, -1, FinalPos).X;

    public void ControllerY() => FinalPos.Y = SlotMotion.Target(Xset, Yset, -1, Ypos, FinalPos).Y;
}
