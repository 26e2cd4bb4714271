using System.Numerics;

namespace Tilora.Platform.Core;

/// <summary>
/// Whether a write changes what a frame would show. A smoothing that approaches its target moves less
/// each frame; once a step falls below these sizes the rest of the way cannot be seen, and the motion
/// counts as settled.
/// </summary>
internal static class VisibleChange
{
    // Canvas units: a hundredth of a unit is far below a pixel at any window size.
    private const float Distance = 0.01f;
    private const float Scale = 1e-5f;
    private const float Channel = 1f / 8192f;

    public static bool OfPosition(Vector3 a, Vector3 b) => Differ(a, b, Distance);

    public static bool OfScale(Vector3 a, Vector3 b) => Differ(a, b, Scale);

    public static bool OfSize(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) > Distance || Math.Abs(a.Y - b.Y) > Distance;

    public static bool OfRotation(Quaternion a, Quaternion b) => Math.Abs(Quaternion.Dot(a, b)) < 1f - Scale;

    public static bool OfColor(Color a, Color b) =>
        Math.Abs(a.R - b.R) > Channel || Math.Abs(a.G - b.G) > Channel || Math.Abs(a.B - b.B) > Channel || Math.Abs(a.A - b.A) > Channel;

    public static bool OfAmount(float a, float b) => Math.Abs(a - b) > Scale;

    private static bool Differ(Vector3 a, Vector3 b, float by) =>
        Math.Abs(a.X - b.X) > by || Math.Abs(a.Y - b.Y) > by || Math.Abs(a.Z - b.Z) > by;
}
