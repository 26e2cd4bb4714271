namespace Tilora.Desktop;

/// <summary>
/// Decides when the window may stop drawing: after a few frames in a row that drew the same picture
/// with nothing going on, no frame would show anything new until the player acts.
/// </summary>
internal sealed class RestGate
{
    private const int StillFramesBeforeRest = 3;

    private int? lastSignature;
    private int stillFrames;

    public bool ShouldRest => stillFrames >= StillFramesBeforeRest;

    /// <param name="signature">What the frame drew.</param>
    /// <param name="busy">Input, a held pointer or a pending timed routine: the picture may change without a new event.</param>
    public void Observe(int signature, bool busy)
    {
        stillFrames = !busy && signature == lastSignature ? stillFrames + 1 : 0;
        lastSignature = signature;
    }
}
