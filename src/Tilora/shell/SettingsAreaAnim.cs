/*
 * Moves the scale of up to three parts a step per frame, toward 1 while Active holds and toward
 * Closed once CloseSettings clears it. OnEnable shrinks the parts and sets Active again, which is
 * the only way back to opening. Each step starts from the part's current scale, so a close can
 * begin midway through opening.
 */
using System.Numerics;
using Tilora.Platform.Core;

namespace Tilora.Shell;

/// <summary>
/// Zooms the settings area's three parts open each time the area is shown, and closed after
/// <see cref="CloseSettings"/>; the top part shrinks faster and hides the area once it is small.
/// </summary>
public sealed class SettingsAreaAnim : Component
{
    public const float Closed = 0.2f;
    /// <summary>
    /// Must stay above Closed: the closing scale approaches 0.2 gradually, so the hide test needs a
    /// margin.
    /// </summary>
    public const float HiddenBelow = 0.25f;
    public const float TopCloseFactor = 1.5f;

    public float SpeedAnim;
    public SceneObject? AreaTop;
    public SceneObject? Area;
    public SceneObject? AreaBottom;
    private bool Active = true;

    protected override void OnEnable()
    {
        foreach (var part in Parts()) part.Transform.LocalScale = new Vector3(Closed, Closed, 0);
        Active = true;
    }

    protected override void Update()
    {
        var t = Time.DeltaTime * SpeedAnim;
        // Opening returns before the hide test, which the starting scale of 0.2 would already
        // pass.
        if (Active)
        {
            foreach (var part in Parts()) Zoom(part, 1f, t);
            return;
        }
        if (AreaTop is not null) Zoom(AreaTop, Closed, t * TopCloseFactor);
        if (Area is not null) Zoom(Area, Closed, t);
        if (AreaBottom is not null) Zoom(AreaBottom, Closed, t);
        // Only the top part is tested; without it the area stays active after closing.
        if (AreaTop is not null && AreaTop.Transform.LocalScale.X < HiddenBelow) Object.SetActive(false);
    }

    public void CloseSettings() => Active = false;

    private IEnumerable<SceneObject> Parts()
    {
        if (AreaTop is not null) yield return AreaTop;
        if (Area is not null) yield return Area;
        if (AreaBottom is not null) yield return AreaBottom;
    }

    private static void Zoom(SceneObject part, float target, float t)
    {
        var s = part.Transform.LocalScale;
        var scale = Smooth.Lerp(new Vector2(s.X, s.Y), new Vector2(target, target), t);
        part.Transform.LocalScale = new Vector3(scale, 0);
    }
}
