using System.Globalization;
using Tilora.Platform.Diagnostics;

namespace Tilora.Platform.Storage;

/// <summary>
/// Reads a file the game saves in its data folder. A file that cannot be used is moved aside
/// (its name gets a time stamp), kept for the player to recover, and the caller starts empty.
/// </summary>
internal static class SavedFile
{
    /// <summary>Never throws for a bad file.</summary>
    /// <param name="decode">Throws <see cref="InvalidDataException"/> saying what is wrong with the content.</param>
    /// <param name="startsWith">What the log says the game does instead, such as "started from defaults".</param>
    /// <returns>
    /// The content, or <paramref name="empty"/>; <c>Unusable</c> says why when a bad file could
    /// not be moved aside and so stays in the way.
    /// </returns>
    public static (T Content, string? Unusable) Load<T>(string path, long maxBytes, Func<Stream, T> decode, T empty,
        TimeProvider clock, DebugLog log, string startsWith)
    {
        string problem;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length <= maxBytes) return (decode(stream), null);
            problem = $"it is {stream.Length} bytes, over the {maxBytes}-byte limit";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (empty, null);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read: {e.Message}";
        }
        return (empty, SetAside(path, problem.TrimEnd('.'), clock, log, startsWith));
    }

    /// <returns>Null once the file is out of the way, else what is wrong.</returns>
    private static string? SetAside(string path, string problem, TimeProvider clock, DebugLog log, string startsWith)
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (var n = 2; Path.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            log.Warn($"Cannot use {path}: {problem}. Moved it to {aside} and {startsWith}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot use {path}: {problem}. Could not move it aside ({e.Message}); {startsWith}.");
            return $"{path} cannot be used ({problem}) and cannot be moved aside ({e.Message})";
        }
    }
}
