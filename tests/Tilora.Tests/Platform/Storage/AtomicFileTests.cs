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

        AtomicFile.Write(path, "new"u8);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    [Fact]
    public void A_fault_just_before_the_rename_keeps_the_old_file_whole()
    {
        var path = temp.Combine("store.json");
        var temporary = AtomicFile.TemporaryPath(path);
        File.WriteAllText(path, "old");
        string? temporaryAtFault = null, fileAtFault = null;

        var fault = Assert.Throws<IOException>(() => AtomicFile.Write(path, "new"u8, () =>
        {
            temporaryAtFault = File.ReadAllText(temporary);
            fileAtFault = File.ReadAllText(path);
            throw new IOException("disk went away");
        }));

        Assert.Equal("disk went away", fault.Message);
        // A crash at this point would find the new content whole beside the untouched old file.
        Assert.Equal("new", temporaryAtFault);
        Assert.Equal("old", fileAtFault);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(temporary));
    }
}
