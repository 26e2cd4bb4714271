using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Board;

/// <summary>A 4x4 tile's slot; glides the tile there and eases its size back to 1.</summary>
public sealed class BoxPosition : Component
{
    private const int N = GameMatrix.N;

    public List<SceneObject?> Xset = [.. new SceneObject?[N]];
    public List<SceneObject?> Yset = [.. new SceneObject?[N]];
    public int Xpos;
    public int Ypos;
    public float SpeedAnim;
    public Vector2 FinalPos;

    protected override void Start() => Transform.LocalScale = new Vector3(0.1f, 0.1f, 0);

    protected override void Update()
    {
        SlotMotion.EaseScale(Transform, Time.DeltaTime);
        ControllerX();
        ControllerY();
        SlotMotion.Glide(Transform, FinalPos, Time.DeltaTime, SpeedAnim);
        SlotMotion.PinCollider(Object, FinalPos);
    }

    public void ControllerX() => FinalPos.X = SlotMotion.Target(Xset, Yset, Xpos, -1, FinalPos).X;

    public void ControllerY() => FinalPos.Y = SlotMotion.Target(Xset, Yset, -1, Ypos, FinalPos).Y;
}
