using System.Numerics;

namespace Tilora.Platform.Input;

/// <summary>
/// The input of one frame. The host (or a test) writes it before the frame runs; the frame loop
/// clears the per-frame events after the frame. Positions are screen pixels, x right, y up.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> touches = [];
    private readonly List<KeyPress> keys = [];

    /// <summary>Pointer button 0 went down during this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Pointer button 0 went up during this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer button 0 is held.</summary>
    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;
    public IReadOnlyList<KeyPress> KeysPressed => keys;

    public bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    public void MovePointer(Vector2 position) => PointerPosition = position;

    public void PressPointer(Vector2 position)
    {
        PointerPosition = position;
        PointerDown = true;
        PointerHeld = true;
    }

    public void ReleasePointer(Vector2 position)
    {
        PointerPosition = position;
        PointerUp = true;
        PointerHeld = false;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    public void PressKey(Key key, bool ctrl = false) => keys.Add(new KeyPress(key, ctrl));

    /// <summary>Hides this frame's pointer press, release and touches from the scene: an overlay took them.</summary>
    internal void WithholdPointer()
    {
        PointerDown = false;
        PointerUp = false;
        touches.Clear();
    }

    /// <summary>Hides this frame's keys from the scene: a modal overlay took them.</summary>
    internal void WithholdKeys() => keys.Clear();

    /// <summary>Forgets this frame's events; the pointer position and held state carry over.</summary>
    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        touches.Clear();
        keys.Clear();
    }
}
