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
        Assert.Equal(expected, DataFolder.DefaultPath("tilora", dataHome, home));
    }

    [Fact]
    public void Acquire_creates_missing_folders_and_leaves_only_the_lock_file()
    {
        var path = temp.Combine("a", "b", "tilora");

        using var folder = DataFolder.Acquire(path + "/", "tilora");

        Assert.Equal(path, folder.Path);
        Assert.Equal([Path.Combine(path, "tilora.lock")], Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        var path = temp.Combine("tilora");
        var first = DataFolder.Acquire(path, "tilora");

        var refused = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(path, "tilora"));
        Assert.Equal($"another game is already running with the data folder {path}; close it first.", refused.Message);
        // Another spelling of the same folder reaches the same lock.
        Assert.Throws<DataFolderException>(() => DataFolder.Acquire(Path.Combine(path, "..", "tilora"), "tilora"));

        first.Dispose();
        using var second = DataFolder.Acquire(path, "tilora");
        Assert.Equal(path, second.Path);
    }

    [Theory]
    [InlineData("folder removed")]
    [InlineData("folder removed and made again")]
    [InlineData("reached through a link")]
    public void The_lock_holds_for_the_folder_whatever_happens_to_it(string change)
    {
        var path = temp.Combine("tilora");
        using var first = DataFolder.Acquire(path, "tilora");
        var spelling = path;
        switch (change)
        {
            case "folder removed":
                Directory.Delete(path, recursive: true);
                break;
            case "folder removed and made again":
                Directory.Delete(path, recursive: true);
                Directory.CreateDirectory(path);
                break;
            default:
                spelling = temp.Combine("link");
                Directory.CreateSymbolicLink(spelling, path);
                break;
        }

        var refused = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(spelling, "tilora"));
        Assert.StartsWith("another game is already running", refused.Message);
    }

    [Fact]
    public void Games_of_other_names_or_on_other_folders_do_not_hold_each_other_off()
    {
        using var first = DataFolder.Acquire(temp.Combine("a"), "tilora");
        using var second = DataFolder.Acquire(temp.Combine("b"), "tilora");
        using var third = DataFolder.Acquire(temp.Combine("a"), "other");
        Assert.Equal("other.lock", third.LockFileName);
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
                DataFolder.Acquire(path, "tilora").Dispose();
                TempFolder.SetWritable(path, writable: false);
                break;
        }

        var error = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(path, "tilora"));

        Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, message, path, temp.Combine("parent")) + "; ", error.Message);
        Assert.NotNull(error.InnerException);
    }
}
