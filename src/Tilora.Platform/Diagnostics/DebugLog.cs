namespace Tilora.Platform.Diagnostics;

/// <summary>
/// The game's debug log. Tests read <see cref="Lines"/>; the desktop host also echoes every line.
/// Safe to write from the disk writer thread.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> lines = [];
    private readonly object gate = new();

    /// <summary>Raised after a line is added, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public void Write(string line)
    {
        lock (gate) lines.Add(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string text)
    {
        lock (gate) return lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }
}
