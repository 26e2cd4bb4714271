using System.Globalization;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("/xdg/data", "/home/p", "/xdg/data/tilora")]
    [InlineData(null, "/home/p", "/home/p/.local/share/tilora")]
    [InlineData("", "/home/p", "/home/p/.local/share/tilora")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/tilora")]
    [InlineData("~/data", "/home/p", "/home/p/.local/share/tilora")]
    public void The_default_folder_follows_XDG_DATA_HOME_only_when_it_is_absolute(string? dataHome, string home, string expected)
    {
        Assert.Equal(expected, DataFolder.DefaultPath(dataHome, home));
    }

    [Fact]
    public void Acquire_creates_missing_folders_and_leaves_only_the_lock_file()
    {
        var path = temp.Combine("a", "b", "tilora");

        using var folder = DataFolder.Acquire(path + "/");

        Assert.Equal(path, folder.Path);
        Assert.Equal([Path.Combine(path, DataFolder.LockFileName)], Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        var path = temp.Combine("tilora");
        var first = DataFolder.Acquire(path);

        var refused = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(path));
        Assert.Equal($"another game is already running with the data folder {path}; close it first.", refused.Message);
        // Another spelling of the same folder reaches the same lock.
        Assert.Throws<DataFolderException>(() => DataFolder.Acquire(Path.Combine(path, "..", "tilora")));

        first.Dispose();
        using var second = DataFolder.Acquire(path);
        Assert.Equal(path, second.Path);
    }

    public static TheoryData<string, string> UnusableFolders()
    {
        var cases = new TheoryData<string, string>
        {
            { "a file in its place", "cannot create folder {0}: {0} is a file, not a folder" },
            { "a file in its parent's place", "cannot create folder {0}: {1} is a file, not a folder" },
        };
        if (TempFolder.ReadOnlyFoldersStopWrites) cases.Add("read-only, with the lock file of an earlier run", "cannot write in folder {0}: permission denied");
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_that_cannot_be_created_or_written_is_one_clear_error(string fault, string message)
    {
        var path = temp.Combine("parent", "tilora");
        Directory.CreateDirectory(temp.Combine("parent"));
        switch (fault)
        {
            case "a file in its place":
                File.WriteAllText(path, "");
                break;
            case "a file in its parent's place":
                Directory.Delete(temp.Combine("parent"));
                File.WriteAllText(temp.Combine("parent"), "");
                break;
            default:
                DataFolder.Acquire(path).Dispose();
                TempFolder.SetWritable(path, writable: false);
                break;
        }

        var error = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(path));

        Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, message, path, temp.Combine("parent")) + "; ", error.Message);
        Assert.NotNull(error.InnerException);
    }
}
