using System.Numerics;

namespace Tilora.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values compose the
/// parent chain; scales multiply per axis (rotation is not applied to scale), which is all the
/// game's flat scenes need.
/// </summary>
public sealed class Transform
{
    private readonly SceneObject owner;

    internal Transform(SceneObject owner) => this.owner = owner;

    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Quaternion localRotation = Quaternion.Identity;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (VisibleChange.OfPosition(localPosition, value)) owner.Scene.NoteChange();
            localPosition = value;
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (VisibleChange.OfScale(localScale, value)) owner.Scene.NoteChange();
            localScale = value;
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (VisibleChange.OfRotation(localRotation, value)) owner.Scene.NoteChange();
            localRotation = value;
        }
    }

    public Quaternion Rotation
    {
        get => owner.Parent is { } p ? Quaternion.Normalize(p.Transform.Rotation * LocalRotation) : LocalRotation;
        set => LocalRotation = owner.Parent is { } p ? Quaternion.Normalize(Quaternion.Inverse(p.Transform.Rotation) * value) : value;
    }

    public Vector3 WorldScale => owner.Parent is { } p ? p.Transform.WorldScale * LocalScale : LocalScale;

    public Vector3 WorldPosition
    {
        get
        {
            if (owner.Parent is not { } p) return LocalPosition;
            var parent = p.Transform;
            return parent.WorldPosition + Vector3.Transform(parent.WorldScale * LocalPosition, parent.Rotation);
        }
        set
        {
            if (owner.Parent is not { } p) { LocalPosition = value; return; }
            var parent = p.Transform;
            var unrotated = Vector3.Transform(value - parent.WorldPosition, Quaternion.Inverse(parent.Rotation));
            LocalPosition = DivideSafe(unrotated, parent.WorldScale);
        }
    }

    // A flattened axis (scale 0) has no inverse; keep that coordinate at 0.
    private static Vector3 DivideSafe(Vector3 v, Vector3 s) =>
        new(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
}
