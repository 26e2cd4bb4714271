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
        var values = Geometry();
        return (values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The place of the window's top left corner on the screen.</summary>
    public (int X, int Y) Position()
    {
        var values = Geometry();
        return (values["X"], values["Y"]);
    }

    /// <summary>The size of the whole screen.</summary>
    public (int Width, int Height) ScreenSize()
    {
        var sides = Tools.Run("xdotool", ["getdisplaygeometry"], display).Split(' ', StringSplitOptions.TrimEntries);
        return (int.Parse(sides[0], CultureInfo.InvariantCulture), int.Parse(sides[1], CultureInfo.InvariantCulture));
    }

    public void Move(int x, int y) => Tools.Run("xdotool", ["windowmove", "--sync", Id, Text(x), Text(y)], display);

    /// <summary>Presses the left button at one window point, moves in steps to another and releases there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        // The pauses let frames see the press, each step of the move and the release.
        var args = new List<string> { "mousemove", "--window", Id, Text(fromX), Text(fromY), "sleep", "0.05", "mousedown", "1", "sleep", "0.05" };
        const int steps = 4;
        for (var i = 1; i <= steps; i++)
            args.AddRange(["mousemove", "--window", Id, Text(fromX + (toX - fromX) * i / steps), Text(fromY + (toY - fromY) * i / steps), "sleep", "0.03"]);
        args.AddRange(["sleep", "0.05", "mouseup", "1"]);
        Tools.Run("xdotool", args, display);
    }

    /// <summary>A drag as quick as a flick: the press, the move and the release reach the game within one frame.</summary>
    public void Flick(int fromX, int fromY, int toX, int toY) =>
        Tools.Run("xdotool", ["mousemove", "--window", Id, Text(fromX), Text(fromY), "sleep", "0.1", "mousedown", "1",
            "mousemove", "--window", Id, Text(toX), Text(toY), "mouseup", "1"], display);

    /// <summary>Presses and releases the left button at one window point.</summary>
    public void Click(int x, int y) => Drag(x, y, x, y);

    /// <summary>Clicks at one window point the way a touchpad tap does: press and release back to back, within one frame.</summary>
    public void Tap(int x, int y) =>
        Tools.Run("xdotool", ["mousemove", "--window", Id, Text(x), Text(y), "sleep", "0.1", "click", "1"], display);

    /// <summary>The window that has the keyboard focus, as xdotool names it.</summary>
    public string Focused() => Tools.Run("xdotool", ["getwindowfocus"], display).Trim();

    /// <summary>Taps a key, by its X name (such as "Up" or "ctrl+z").</summary>
    public void Key(string name) => Tools.Run("xdotool", ["key", "--window", Id, "--delay", "80", name], display);

    /// <summary>
    /// Taps a key as the keyboard does, to the window given the focus first: a key sent to a window
    /// carries Shift only as a flag, which the game never sees, while this presses Shift itself.
    /// </summary>
    public void KeyFromKeyboard(string name)
    {
        Tools.Run("xdotool", ["windowfocus", "--sync", Id], display);
        Tools.Run("xdotool", ["key", "--delay", "80", name], display);
    }

    /// <summary>Types text as a keyboard would, one character at a time, through the window's character input.</summary>
    public void Type(string text) => Tools.Run("xdotool", ["type", "--window", Id, "--delay", "80", text], display);

    /// <summary>Presses a key without letting it go, and returns at once.</summary>
    public void KeyDown(string name) => Tools.Run("xdotool", ["keydown", "--window", Id, name], display);

    /// <summary>Lets a pressed key go on the display itself: the display outlives the window, and a key left down stays down for the next one.</summary>
    public void KeyUp(string name) => Tools.Run("xdotool", ["keyup", name], display);

    public void Resize(int width, int height)
    {
        Tools.Run("xdotool", ["windowsize", "--sync", Id, Text(width), Text(height)], display);
    }

    /// <summary>Asks the window to close, as a window manager's close button does.</summary>
    public void Close() => X11Close.Request(display, ulong.Parse(Id, CultureInfo.InvariantCulture));

    private Dictionary<string, int> Geometry() =>
        Tools.Run("xdotool", ["getwindowgeometry", "--shell", Id], display)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair[0] != "SCREEN" && pair[0] != "WINDOW")
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
