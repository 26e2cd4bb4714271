using System.Globalization;
using Tilora.Platform.Diagnostics;

namespace Tilora.Platform.Storage;

/// <summary>
/// Reads and writes a file the game saves in its data folder. Only a regular file within
/// <see cref="MaxBytes"/> is read; one that cannot be used is moved aside (its name gets a time
/// stamp), kept for the player to recover, and the caller starts empty.
/// </summary>
public static class SavedFile
{
    /// <summary>
    /// Far above any real saved file, and the same for reading and writing, so the game never
    /// writes a file that it would refuse at the next start.
    /// </summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    /// <summary>Reads the file, or says in one line of the log why it cannot be used and moves it aside.</summary>
    /// <param name="decode">Throws <see cref="InvalidDataException"/> saying what is wrong with the content.</param>
    /// <param name="startsWith">What the log says the game does instead, such as "started from defaults".</param>
    /// <returns>The content, or <paramref name="empty"/>.</returns>
    /// <exception cref="DataFolderException">The file is there but this user may not read it; nothing was changed.</exception>
    public static T Load<T>(string path, Func<Stream, T> decode, T empty, DebugLog log, string startsWith) =>
        Load(DiskFiles.Instance, path, decode, empty, TimeProvider.System, log, startsWith).Content;

    /// <summary>Replaces the file atomically and flushed, as the store is saved.</summary>
    /// <exception cref="IOException">It could not be written; the message says why.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    /// <param name="ownerOnly">The file holds a secret: only its owner may read it.</param>
    public static void Write(string path, ReadOnlySpan<byte> content, bool ownerOnly = false) =>
        AtomicFile.Write(DiskFiles.Instance, path, Within(content, path), ownerOnly);

    /// <summary>The content, when the reader would take it.</summary>
    /// <exception cref="InvalidDataException">It is over the limit.</exception>
    internal static ReadOnlySpan<byte> Within(ReadOnlySpan<byte> content, string path) => content.Length <= MaxBytes ? content
        : throw new InvalidDataException($"{Path.GetFileName(path)} would be {content.Length} bytes, over the {MaxBytes}-byte limit; the change is kept only while the game runs");

    /// <summary>Never throws for a bad file; a folder, FIFO or device in its place counts as one.</summary>
    /// <param name="decode">Throws <see cref="InvalidDataException"/> saying what is wrong with the content.</param>
    /// <param name="startsWith">What the log says the game does instead, such as "started from defaults".</param>
    /// <returns>
    /// The content, or <paramref name="empty"/>; <c>Unusable</c> says why when a bad file could
    /// not be moved aside and so stays in the way.
    /// </returns>
    /// <exception cref="DataFolderException">The file is there but this user may not read it; nothing was changed.</exception>
    internal static (T Content, string? Unusable) Load<T>(IFileLayer files, string path, Func<Stream, T> decode,
        T empty, TimeProvider clock, DebugLog log, string startsWith)
    {
        string problem;
        try
        {
            var kind = files.KindOf(path);
            if (kind == FileKind.None) return (empty, null);
            if (kind != FileKind.File) return (empty, SetAside(files, path, NotAFile(kind), clock, log, startsWith));
            using var stream = files.OpenRead(path);
            if (ReadAtMost(stream) is { } content)
            {
                using var bytes = new MemoryStream(content, writable: false);
                return (decode(bytes), null);
            }
            problem = stream.CanSeek && stream.Length > MaxBytes
                ? $"it is {stream.Length} bytes, over the {MaxBytes}-byte limit"
                : $"it holds more than the {MaxBytes}-byte limit";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (empty, null);
        }
        catch (UnauthorizedAccessException e)
        {
            // Moving it aside would lose a game that is only out of reach.
            throw new DataFolderException(
                $"cannot read {path}: permission denied; nothing was changed. Give your user read and write permission on it, then start again.", e);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }
        catch (IOException e)
        {
            problem = $"it cannot be read: {e.Message}";
        }
        return (empty, SetAside(files, path, problem.TrimEnd('.'), clock, log, startsWith));
    }

    /// <summary>Moves a folder, FIFO or device at the path aside, so that files can be written there.</summary>
    internal static void ClearWay(IFileLayer files, string path, TimeProvider clock, DebugLog log, string startsWith)
    {
        var kind = files.KindOf(path);
        if (kind is FileKind.Folder or FileKind.Other) SetAside(files, path, NotAFile(kind), clock, log, startsWith);
    }

    /// <summary>A free name beside the file, with a time stamp, for keeping a bad file or a copy of it.</summary>
    internal static string AsideName(IFileLayer files, string path, TimeProvider clock)
    {
        var stamp = clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (var n = 2; files.KindOf(aside) != FileKind.None; n++) aside = $"{path}.bad-{stamp}-{n}";
        return aside;
    }

    /// <summary>
    /// Says in one line what a read left out of the file, and keeps a copy of the file as it was
    /// beside it, for the player to recover; nothing when nothing was left out.
    /// </summary>
    internal static void KeepCopy(IFileLayer files, string path, List<string> dropped, TimeProvider clock, DebugLog log)
    {
        if (dropped.Count == 0) return;
        var copy = AsideName(files, path, clock);
        var kept = $"a copy of the file is kept as {copy}";
        try
        {
            files.Copy(path, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"no copy of the file could be kept ({e.Message.TrimEnd('.')})";
        }
        log.Warn($"Left out of {path} what could not be used: {string.Join(", ", dropped)}. Loaded the rest; {kept}.");
    }

    /// <summary>
    /// The whole content; null past the limit. The size a file reports is not trusted: files of the
    /// system's own (under /proc, say) report none, and a file may grow while it is read.
    /// </summary>
    private static byte[]? ReadAtMost(Stream stream)
    {
        if (stream.CanSeek && stream.Length > MaxBytes) return null;
        using var content = new MemoryStream();
        var buffer = new byte[64 * 1024];
        for (int read; (read = stream.Read(buffer)) > 0;)
        {
            if (content.Length + read > MaxBytes) return null;
            content.Write(buffer, 0, read);
        }
        return content.ToArray();
    }

    internal static string NotAFile(FileKind kind) =>
        kind == FileKind.Folder ? "it is a folder, not a file" : "it is not a regular file but a pipe, socket or device";

    /// <returns>Null once the file is out of the way, else what is wrong.</returns>
    private static string? SetAside(IFileLayer files, string path, string problem, TimeProvider clock, DebugLog log, string startsWith)
    {
        var aside = AsideName(files, path, clock);
        try
        {
            files.Move(path, aside);
            log.Warn($"Cannot use {path}: {problem}. Moved it to {aside} and {startsWith}.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"Cannot use {path}: {problem}. Could not move it aside ({e.Message.TrimEnd('.')}); {startsWith}.");
            return $"{path} cannot be used ({problem}) and cannot be moved aside ({e.Message.TrimEnd('.')})";
        }
    }
}
