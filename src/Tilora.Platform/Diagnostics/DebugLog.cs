namespace Tilora.Platform.Diagnostics;

/// <summary>
/// The game's debug log. Tests read <see cref="Lines"/>; the desktop host echoes the problems, and
/// every line when asked to. Safe to write from the disk writer thread.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> lines = [];
    private readonly object gate = new();

    /// <summary>Raised after a line is added, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    /// <summary>Raised, after <see cref="LineWritten"/>, for a line written with <see cref="Warn"/>.</summary>
    public event Action<string>? ProblemWritten;

    public IReadOnlyList<string> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public void Write(string line)
    {
        lock (gate) lines.Add(line);
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes a problem that the player should hear of, saying what to do about it.</summary>
    public void Warn(string line)
    {
        Write(line);
        ProblemWritten?.Invoke(line);
    }

    public bool Contains(string text)
    {
        lock (gate) return lines.Exists(l => l.Contains(text, StringComparison.Ordinal));
    }
}
