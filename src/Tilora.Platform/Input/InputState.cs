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
    private readonly Queue<KeyPress> waitingKeys = new();
    private readonly System.Text.StringBuilder typed = new();
    private bool ctrlHeld;

    /// <summary>Pointer button 0 went down during this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>Pointer button 0 went up during this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer button 0 is held.</summary>
    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>
    /// The key press this frame answers: one a frame, taken in order from the keys that went down,
    /// so that keys typed faster than the frames still give one swipe each.
    /// </summary>
    public IReadOnlyList<KeyPress> KeysPressed => keys;

    /// <summary>The text typed since the last frame, as the keyboard layout made it.</summary>
    public string TextTyped => typed.ToString();

    /// <summary>Keys that went down and wait for later frames.</summary>
    public bool KeysWaiting => waitingKeys.Count > 0;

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

    /// <summary>A key went down; it carries Ctrl when given, or while a Ctrl press is in effect, and Shift when given.</summary>
    public void PressKey(Key key, bool ctrl = false, bool shift = false)
    {
        var press = new KeyPress(key, ctrl || ctrlHeld, shift);
        if (keys.Count == 0) keys.Add(press);
        else waitingKeys.Enqueue(press);
    }

    /// <summary>Characters typed, for a text field; the keys that made them are pressed as well.</summary>
    public void TypeText(string text) => typed.Append(text);

    /// <summary>
    /// Ctrl went down. The keys pressed after it carry it until <see cref="ReleaseCtrl"/>, even when
    /// both went up again before the frame: a quick Ctrl+Enter keeps its Ctrl.
    /// </summary>
    public void PressCtrl() => ctrlHeld = true;

    /// <summary>Ctrl is up (a host calls it after the frame's keys, when it sees Ctrl no longer held).</summary>
    public void ReleaseCtrl() => ctrlHeld = false;

    /// <summary>Takes the next waiting key press as this frame's.</summary>
    internal void BeginFrame()
    {
        if (keys.Count == 0 && waitingKeys.TryDequeue(out var next)) keys.Add(next);
    }

    /// <summary>Hides this frame's pointer press, release and touches from the scene: an overlay took them.</summary>
    internal void WithholdPointer()
    {
        PointerDown = false;
        PointerUp = false;
        touches.Clear();
    }

    /// <summary>Hides this frame's keys from the scene: a modal overlay took them.</summary>
    internal void WithholdKeys()
    {
        keys.Clear();
        typed.Clear();
    }

    /// <summary>Forgets this frame's events; the pointer position and held state carry over.</summary>
    internal void EndFrame()
    {
        PointerDown = false;
        PointerUp = false;
        touches.Clear();
        keys.Clear();
        typed.Clear();
    }
}
