namespace Tilora.Desktop;

/// <summary>
/// Decides when the window may stop drawing: once frames in a row had no input and the engine said
/// that nothing could change without input, no frame would show anything new until the player acts.
/// </summary>
internal sealed class RestGate
{
    // One frame more than needed: a frame far shorter than usual may move nothing visibly and still not be settled.
    public const int StillFramesBeforeRest = 2;

    private int stillFrames;

    public bool ShouldRest => stillFrames >= StillFramesBeforeRest;

    /// <summary>Frames in a row that could not change the picture.</summary>
    public int StillFrames => stillFrames;

    /// <param name="busy">Input, a held pointer, or the engine needing frames: the picture may still change.</param>
    public void Observe(bool busy) => stillFrames = busy ? 0 : stillFrames + 1;
}
