namespace Tilora.Platform.Storage;

/// <summary>
/// Replaces a file so that a crash or power cut at any moment leaves either the old or the new
/// content whole: a temporary file beside it is written and flushed, renamed over the old one, and
/// then the folder is flushed so the rename itself survives.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Where the next content of <paramref name="path"/> is written before the rename.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    public static void Write(IFileLayer files, string path, ReadOnlySpan<byte> content, bool ownerOnly = false)
    {
        var temporary = TemporaryPath(path);
        try
        {
            using (var stream = files.Create(temporary, ownerOnly))
            {
                stream.Write(content);
                files.FlushToDisk(stream);
            }
            files.Replace(temporary, path);
        }
        catch
        {
            RemoveLeftover(files, path);
            throw;
        }
        files.FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Deletes a temporary file that a crash left behind. Nothing reads it, and the next write
    /// truncates it anyway, so a failure here is harmless.
    /// </summary>
    public static void RemoveLeftover(IFileLayer files, string path)
    {
        try
        {
            files.Delete(TemporaryPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
