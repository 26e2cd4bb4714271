using System.Numerics;

namespace Tilora.Platform.Ui;

/// <summary>
/// Keeps a double click from running two different buttons. Buttons move and grow (the new-game
/// button widens when the undo shrinks away), so the second press of a double click can land on a
/// button that was not under the pointer at the first one. Within the double-click time and near the
/// last click, a press is taken only on the button clicked there, and only while it stands as it stood.
/// The time is real time: frame time stops while the window rests, and the guard must not outlast the
/// double-click time with it.
/// </summary>
internal sealed class ClickGuard
{
    /// <summary>Seconds within which a second press at the same spot belongs to a double click.</summary>
    public const double DoubleClickTime = 0.5;

    /// <summary>How far, in canvas units, the second press of a double click may land from the first.</summary>
    public const float Reach = 24f;

    // Smoothed motion settles within a fraction of a unit; a real move or growth is larger.
    private const float Moved = 1f;

    private Button? lastButton;
    private (Vector2 Centre, Vector2 Size) lastPlace;
    private double lastClick = double.NegativeInfinity;
    private Vector2 lastPoint;

    /// <summary>Notes a click, and where its button stood, before the click's operations run.</summary>
    public void Clicked(Button button, Vector2 canvasPoint, double now)
    {
        lastButton = button;
        lastPlace = PlaceOf(button);
        lastClick = now;
        lastPoint = canvasPoint;
    }

    /// <summary>Whether a press on the button at the point is taken.</summary>
    public bool Takes(Button button, Vector2 canvasPoint, double now)
    {
        if (now - lastClick > DoubleClickTime || Vector2.Distance(canvasPoint, lastPoint) > Reach) return true;
        var place = PlaceOf(button);
        return button == lastButton
            && Vector2.Distance(place.Centre, lastPlace.Centre) <= Moved
            && Vector2.Distance(place.Size, lastPlace.Size) <= Moved;
    }

    /// <summary>Forgets the last click, as when the scene is replaced.</summary>
    public void Forget()
    {
        lastButton = null;
        lastClick = double.NegativeInfinity;
    }

    private static (Vector2 Centre, Vector2 Size) PlaceOf(Button button)
    {
        var centre = button.Transform.WorldPosition;
        return (new Vector2(centre.X, centre.Y), button.GetComponent<UiRect>()?.WorldSize ?? Vector2.Zero);
    }
}
