using System.Runtime.InteropServices;

namespace Tilora.Desktop.Native;

/// <summary>
/// Copies the window's back buffer to the window without a swap (GLX_MESA_copy_sub_buffer, which
/// Mesa's drivers offer): the back buffer keeps its picture, where after a swap it is undefined.
/// </summary>
internal sealed unsafe class BackBufferCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly nint display;
    private readonly nint drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> copy;

    private BackBufferCopy(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = copy;
    }

    /// <summary>The copy for the current context's window, or null where GLX or the extension is missing (EGL, Wayland, other drivers).</summary>
    public static BackBufferCopy? Find()
    {
        var currentDisplay = (delegate* unmanaged<nint>)GlFunctions.Find("glXGetCurrentDisplay\0"u8);
        var currentDrawable = (delegate* unmanaged<nint>)GlFunctions.Find("glXGetCurrentDrawable\0"u8);
        var queryExtensions = (delegate* unmanaged<nint, int, byte*>)GlFunctions.Find("glXQueryExtensionsString\0"u8);
        if (currentDisplay == null || currentDrawable == null || queryExtensions == null) return null;
        var display = currentDisplay();
        var drawable = currentDrawable();
        if (display == 0 || drawable == 0) return null;
        var extensions = Marshal.PtrToStringUTF8((nint)queryExtensions(display, X11.XDefaultScreen(display))) ?? "";
        if (!extensions.Split(' ').Contains(Extension)) return null;
        var copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)GlFunctions.Find("glXCopySubBufferMESA\0"u8);
        return copy == null ? null : new BackBufferCopy(display, drawable, copy);
    }

    /// <summary>Shows the back buffer's pixels of the given size, from the window's bottom-left corner.</summary>
    public void Copy(int width, int height) => copy(display, drawable, 0, 0, width, height);
}
