using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>A pop-in panel: grows from nothing each time it is shown.</summary>
public sealed class AutoSize : Component
{
    public float Speed;

    protected override void OnEnable() => Transform.LocalScale = Vector3.Zero;

    protected override void Update()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(Smooth.Lerp(new Vector2(s.X, s.Y), Vector2.One, Time.DeltaTime * Speed), 0);
    }
}
