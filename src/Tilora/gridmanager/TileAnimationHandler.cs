using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.GridManagerBoard;

/// <summary>
/// The scale animations of a grid-manager tile: it grows in when placed and swells and settles when
/// made by a merge. Both step the local scale toward a target by at most <see cref="scaleSpeed"/> per
/// second, measured as a distance between scale vectors.
/// </summary>
public sealed class TileAnimationHandler : Component
{
    private static readonly Vector3 EntryScale = new(0.25f, 0.25f, 1f);

    public float scaleSpeed;

    /// <summary>How far the upgrade swells the tile beyond scale 1, in x and y.</summary>
    public float growSize;

    private Transform? _transform;
    private Vector3 growVector;

    protected override void Start()
    {
        _transform = Transform;
        growVector = new Vector3(growSize, growSize, 0f);
    }

    public void AnimateEntry() => StartRoutine(AnimationEntry());

    public void AnimateUpgrade() => StartRoutine(AnimationUpgrade());

    private IEnumerator<Wait> AnimationEntry()
    {
        // A clone made this frame is set up before its first update; until then it keeps its template's scale.
        while (_transform is null) yield return Wait.NextFrame;
        _transform.LocalScale = EntryScale;
        while (_transform.LocalScale.X < 1f)
        {
            StepToward(_transform, Vector3.One);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> AnimationUpgrade()
    {
        while (_transform is null) yield return Wait.NextFrame;
        var swollen = Vector3.One + growVector;
        while (_transform.LocalScale.X < swollen.X)
        {
            StepToward(_transform, swollen);
            yield return Wait.NextFrame;
        }
        while (_transform.LocalScale.X > 1f)
        {
            StepToward(_transform, Vector3.One);
            yield return Wait.NextFrame;
        }
    }

    private void StepToward(Transform transform, Vector3 target) =>
        transform.LocalScale = MoveTowards(transform.LocalScale, target, scaleSpeed * Time.DeltaTime);

    /// <summary>a moved toward b by at most d; b itself once it is within reach.</summary>
    private static Vector3 MoveTowards(Vector3 a, Vector3 b, float d)
    {
        var toward = b - a;
        var distance = toward.Length();
        return distance <= d || distance == 0f ? b : a + toward * (d / distance);
    }
}
