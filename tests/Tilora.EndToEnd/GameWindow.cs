using System.Globalization;

namespace Tilora.EndToEnd;

/// <summary>The game's window on the display, driven the way a player would: pointer, keys, resizing, the close button.</summary>
public sealed class GameWindow
{
    private readonly string display;

    private GameWindow(string display, string id)
    {
        this.display = display;
        Id = id;
    }

    public string Id { get; }

    /// <summary>Waits until the game's window is shown.</summary>
    public static GameWindow Of(GameProcess game, string display)
    {
        var found = Tools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--pid", Text(game.Id), "--name", "^Tilora$"], display);
        return new GameWindow(display, found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim());
    }

    /// <summary>The size of the window's drawable area in pixels.</summary>
    public (int Width, int Height) Size()
    {
        var values = Tools.Run("xdotool", ["getwindowgeometry", "--shell", Id], display)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Presses the left button at one window point, moves in steps to another and releases there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        // A press and release within one frame would be lost, hence the pauses.
        var args = new List<string> { "mousemove", "--window", Id, Text(fromX), Text(fromY), "sleep", "0.05", "mousedown", "1", "sleep", "0.05" };
        const int steps = 4;
        for (var i = 1; i <= steps; i++)
            args.AddRange(["mousemove", "--window", Id, Text(fromX + (toX - fromX) * i / steps), Text(fromY + (toY - fromY) * i / steps), "sleep", "0.03"]);
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        Tools.Run("xdotool", args, display);
    }

    /// <summary>Taps a key, by its X name (such as "Up" or "ctrl+z").</summary>
    public void Key(string name) => Tools.Run("xdotool", ["key", "--window", Id, "--delay", "80", name], display);

    public void Resize(int width, int height)
    {
        Tools.Run("xdotool", ["windowsize", "--sync", Id, Text(width), Text(height)], display);
    }

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void Close() => X11Close.Request(display, ulong.Parse(Id, CultureInfo.InvariantCulture));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
