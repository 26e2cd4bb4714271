using System.Numerics;

namespace Tilora.Platform.Core;

/// <summary>
/// Per-frame smoothing: each call covers the fraction t = deltaTime * rate (clamped to [0, 1]) of the
/// remaining distance, so a long frame lands exactly on the target (a + (b - a) is not always b in floats).
/// </summary>
public static class Smooth
{
    public static float Lerp(float a, float b, float t)
    {
        if (t >= 1f) return b;
        t = Math.Max(t, 0f);
        return a + (b - a) * t;
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        if (t >= 1f) return b;
        t = Math.Max(t, 0f);
        return a + (b - a) * t;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        if (t >= 1f) return b;
        t = Math.Max(t, 0f);
        return a + (b - a) * t;
    }
}
