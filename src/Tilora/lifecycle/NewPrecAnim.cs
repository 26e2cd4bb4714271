using System.Numerics;
using Tilora.Platform.Core;
using Tilora.Platform.Ui;

namespace Tilora.Lifecycle;

/// <summary>
/// Animates the new-game and undo buttons: while the undo is ready the new-game button narrows and
/// moves aside and the undo button grows in; otherwise the undo shrinks away.
/// </summary>
public sealed class NewPrecAnim : Component
{
    // Canvas units of the button row; the scene lays the undo button out beside them.
    public static readonly Vector2 NewPositionReady = new(90.6f, 627f);
    public static readonly Vector2 NewPositionAlone = new(183.48f, 627f);
    public static readonly Vector2 NewSizeReady = new(367.3f, 157.3f);
    public static readonly Vector2 NewSizeAlone = new(553.05f, 157.3f);

    public bool PrecIsReady;
    public SceneObject? New;
    public SceneObject? Prec;
    public SceneObject? PrecIm;
    public float SpeedMov;
    public float SpeedComp;

    protected override void Update()
    {
        var move = Time.DeltaTime * SpeedMov;
        if (New is not null)
        {
            var p = New.Transform.LocalPosition;
            var position = Smooth.Lerp(new Vector2(p.X, p.Y), PrecIsReady ? NewPositionReady : NewPositionAlone, move);
            New.Transform.LocalPosition = new Vector3(position, 0);
            if (New.GetComponent<UiRect>() is { } rect)
                rect.Size = Smooth.Lerp(rect.Size, PrecIsReady ? NewSizeReady : NewSizeAlone, move);
        }
        if (Prec is null) return;
        var s = Prec.Transform.LocalScale;
        var scale = Smooth.Lerp(new Vector2(s.X, s.Y), PrecIsReady ? Vector2.One : Vector2.Zero, Time.DeltaTime * SpeedComp);
        Prec.Transform.LocalScale = new Vector3(scale, 0);
        // Shown early while growing, hidden before fully shrunk.
        if (PrecIsReady && scale.X > 0.1f) SetImages(true);
        else if (!PrecIsReady && scale.X < 0.3f) SetImages(false);
    }

    public void ActivePrec() => PrecIsReady = true;

    /// <summary>Called when a game ends: the undo can no longer be pressed from this moment on, while the button shrinks.</summary>
    public void DeActivePrec()
    {
        PrecIsReady = false;
        SetImages(false);
    }

    private void SetImages(bool enabled)
    {
        if (Prec?.GetComponent<Image>() is { } button) button.Enabled = enabled;
        if (PrecIm?.GetComponent<Image>() is { } icon) icon.Enabled = enabled;
    }
}
