using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>A panel that slides in from the right to its place, and out to the left after <see cref="Exit"/>.</summary>
public sealed class SliderAnim : Component
{
    public const float Offset = 2000f;

    public float Speed;
    private bool EnterAnim = true;

    protected override void Start() => Transform.LocalPosition = new Vector3(Offset, 0, 0);

    protected override void Update()
    {
        var p = Transform.LocalPosition;
        var target = EnterAnim ? Vector2.Zero : new Vector2(-Offset, 0);
        Transform.LocalPosition = new Vector3(Smooth.Lerp(new Vector2(p.X, p.Y), target, Time.DeltaTime * Speed), 0);
    }

    public void Exit() => EnterAnim = false;
}
