using Raylib_cs;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// Reopens the window where the player left it: the size and place of the last windowed frame and
/// the full-screen state, kept in the data folder apart from the saved games.
/// </summary>
internal sealed class WindowKeeper(string path, DebugLog log)
{
    // Read before the window opens, which can then start on what its size needs.
    private readonly WindowPlacement? saved = WindowPlacement.Load(path, log);
    private WindowPlacement? windowed;

    /// <summary>The size the window opens at in screen pixels: the saved one, else the default; null when it opens full screen.</summary>
    public (int Width, int Height)? OpeningSize(int defaultWidth, int defaultHeight) => saved switch
    {
        null => (defaultWidth, defaultHeight),
        { Fullscreen: true } => null,
        { } placement => (placement.Width, placement.Height),
    };

    /// <summary>Applies the saved placement, kept on a monitor that is still there; false when there is none.</summary>
    public bool Restore()
    {
        if (this.saved is not { } saved) return false;
        var monitor = MonitorUnder(saved) ?? Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        int screenWidth = Raylib.GetMonitorWidth(monitor), screenHeight = Raylib.GetMonitorHeight(monitor);
        int width = saved.Width, height = saved.Height, x = saved.X, y = saved.Y;
        if (screenWidth > 0 && screenHeight > 0)
        {
            width = Math.Min(width, screenWidth);
            height = Math.Min(height, screenHeight);
            // A placement off every monitor (one unplugged since) comes back centred on this one.
            if (MonitorUnder(saved) is null)
                (x, y) = ((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - height) / 2);
        }
        Raylib.SetWindowMinSize(Math.Min(360, width), Math.Min(640, height));
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(x, y);
        windowed = saved with { X = x, Y = y, Width = width, Height = height };
        if (saved.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>Notes the windowed size and place once a frame: in full screen they are the ones to go back to.</summary>
    public void Track()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        windowed = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    public void Save()
    {
        // A move just before closing may not have reached a frame yet.
        Track();
        if (windowed is not { } placement) return;
        (placement with { Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) }).Save(path, log);
    }

    private static int? MonitorUnder(WindowPlacement placement)
    {
        int centreX = placement.X + placement.Width / 2, centreY = placement.Y + placement.Height / 2;
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            if (centreX >= origin.X && centreX < origin.X + Raylib.GetMonitorWidth(monitor)
                && centreY >= origin.Y && centreY < origin.Y + Raylib.GetMonitorHeight(monitor)) return monitor;
        }
        return null;
    }
}
