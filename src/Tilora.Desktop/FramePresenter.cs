using Raylib_cs;
using Tilora.Desktop.Native;

namespace Tilora.Desktop;

/// <summary>
/// Hands each drawn frame to the window. A frame that differs from the last goes by the swap, which
/// waits for the display where it can; the back buffer is undefined after it. A frame the same as the
/// last goes by a copy of the back buffer where the driver has one: the back buffer then keeps the
/// picture, and the frames after it that are still the same need not draw anything.
/// </summary>
internal sealed class FramePresenter(BackBufferCopy? copy)
{
    private DrawSpace shown;

    /// <summary>The back buffer holds the picture last shown: the last frame went by the copy.</summary>
    public bool HoldsLastFrame { get; private set; }

    /// <summary>
    /// Call before drawing. Mesa's software driver takes in a new size of the window only at a swap,
    /// so a window resized since a copy swaps once first, or the frame would be drawn at the old size.
    /// </summary>
    public void Prepare(DrawSpace space)
    {
        if (!HoldsLastFrame || space == shown) return;
        Raylib.SwapScreenBuffer();
        HoldsLastFrame = false;
    }

    /// <summary>Shows the frame and takes in the input that came meanwhile, as raylib's end of drawing does.</summary>
    public void Show(bool sameAsLast, DrawSpace space)
    {
        shown = space;
        HoldsLastFrame = sameAsLast && copy is not null;
        if (!HoldsLastFrame)
        {
            Raylib.EndDrawing();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        copy!.Copy(space.FramebufferWidth, space.FramebufferHeight);
        Raylib.PollInputEvents();
    }
}
