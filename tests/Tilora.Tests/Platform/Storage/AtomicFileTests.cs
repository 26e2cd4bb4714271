/*
 * Checks on a real disk that an atomic write swaps in its content whole: the old file is longer,
 * so leftover bytes would show, and a temporary file would be listed.
 */
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_nothing_beside_it()
    {
        var path = temp.Combine("store.json");
        File.WriteAllText(path, "an older and much longer content");

        AtomicFile.Write(DiskFiles.Instance, path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }
}
