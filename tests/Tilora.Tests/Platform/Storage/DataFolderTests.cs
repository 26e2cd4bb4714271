/*
 * Checks where the data folder lies by default, how acquiring it keeps a second game out, and how
 * an unusable folder is reported. DataFolder.Acquire makes the folder and returns a handle that
 * holds its lock until disposed; the locking tests keep one handle open and expect a
 * DataFolderException from another call. Besides the lock file inside the folder there is a path
 * lock outside it, which is what can still refuse a second game once the data folder is deleted.
 * Cases that must give a folder to another user run only with root's rights and are skipped
 * otherwise.
 */
using System.Globalization;
using System.IO.Hashing;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

/// <summary>
/// Tells the platform analyzer that the Unix-only calls below, such as those for file modes, are
/// meant; it does not skip any test by itself.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// An empty value counts as unset, and "~/data" is a relative path like any other since no
    /// shell has expanded the tilde, so both fall back to .local/share under the home folder.
    /// </summary>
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

        // The slash at the end must not show in folder.Path, which is compared with the path
        // without it.
        using var folder = DataFolder.Acquire(path + "/", "tilora");

        Assert.Equal(path, folder.Path);
        // Anything Acquire wrote to try out the folder has to be gone again.
        Assert.Equal([Path.Combine(path, "tilora.lock")], Directory.GetFileSystemEntries(path));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_until_the_first_lets_go()
    {
        var path = temp.Combine("tilora");
        var first = DataFolder.Acquire(path, "tilora");

        // Both calls come from this one process, so the lock must also refuse a second holder
        // within a process.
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
                // This takes the lock file away too, so only a lock kept outside the folder can
                // refuse the next call.
                Directory.Delete(path, recursive: true);
                break;
            case "folder removed and made again":
                Directory.Delete(path, recursive: true);
                // A lock file made in the new folder would be a different file that nobody holds,
                // so it could not keep the second game out.
                Directory.CreateDirectory(path);
                break;
            default:
                // The link differs from the path as text but leads to the same folder, so
                // comparing the two spellings alone would let a second game in.
                spelling = temp.Combine("link");
                Directory.CreateSymbolicLink(spelling, path);
                break;
        }

        var refused = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(spelling, "tilora"));
        Assert.StartsWith("another game is already running", refused.Message);
    }

    [Fact]
    public void A_name_anyone_can_bind_in_the_kernel_does_not_lock_the_folder()
    {
        var path = temp.Combine("tilora");
        // What another user could bind to lock this folder when the lock was an abstract socket name.
        var digest = Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(path)));
        using var squatter = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // On Linux a leading zero byte puts the name in the abstract namespace, where there is no
        // file and no permission to protect it.
        squatter.Bind(new UnixDomainSocketEndPoint($"\0tilora-data-{digest}"));

        using var folder = DataFolder.Acquire(path, "tilora");

        Assert.Equal(path, folder.Path);
    }

    [Fact]
    public void The_path_lock_lies_in_a_folder_of_the_users_alone_and_goes_with_the_game()
    {
        var locks = temp.Combine("locks");
        Directory.CreateDirectory(locks);
        // Opens the folder to everyone, mode 777, in a separate step because the umask could
        // narrow the mode given at creation. Acquire must then cut it to 700, as checked below.
        File.SetUnixFileMode(locks, (UnixFileMode)0b111_111_111);

        // The third argument puts the path locks in this folder, so the test can look at them
        // without touching the user's own.
        using (DataFolder.Acquire(temp.Combine("tilora"), "tilora", locks))
        {
            Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(locks));
            Assert.Single(Directory.GetFiles(locks));
            var refused = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(temp.Combine("tilora"), "tilora", locks));
            Assert.StartsWith("another game is already running", refused.Message);
        }
        // Disposing the handle removes the path lock's file, not just the hold on it.
        Assert.Empty(Directory.GetFiles(locks));
    }

    /// <summary>
    /// The first value picks the setup in the switch, the second the parent folder expected. "the
    /// user's own runtime folder" has no case there because the setup before the switch, an
    /// absolute path with mode 700, is already that.
    /// </summary>
    public static TheoryData<string, string> LockFolders() => new()
    {
        { "the user's own runtime folder", "runtime" },
        { "no runtime folder", "cache" },
        { "a relative runtime folder", "cache" },
        { "a runtime folder others may enter", "cache" },
        { "a runtime folder of another user", "cache" },
        { "no cache folder set", "home" },
    };

    [SkippableTheory]
    [MemberData(nameof(LockFolders))]
    public void Path_locks_go_in_the_runtime_folder_only_when_it_is_the_users_alone(string runtimeFolder, string expected)
    {
        var runtime = temp.Combine("run");
        Directory.CreateDirectory(runtime);
        File.SetUnixFileMode(runtime, (UnixFileMode)0b111_000_000);
        string? given = runtime, cache = temp.Combine("cache");
        switch (runtimeFolder)
        {
            case "no runtime folder":
                given = null;
                break;
            case "a relative runtime folder":
                given = "run";
                break;
            case "a runtime folder others may enter":
                // Mode 755 lets others read and enter but not write, and that is enough to rule
                // the folder out.
                File.SetUnixFileMode(runtime, (UnixFileMode)0b111_101_101);
                break;
            case "a runtime folder of another user":
                Skip.IfNot(Environment.IsPrivilegedProcess, "only root can give a folder away");
                // Any owner but the user running the test will do. The assertion stops the test if
                // the change failed, since the folder would then still be acceptable.
                Assert.Equal(0, Chown(runtime, 12345, 12345));
                break;
            case "no cache folder set":
                given = null;
                cache = null;
                break;
        }

        var folder = PathLock.FolderFor("tilora", given, cache, temp.Combine("home"));

        // With neither folder given, the place is .cache under the home folder.
        var parent = expected switch { "runtime" => runtime, "cache" => temp.Combine("cache"), _ => temp.Combine("home", ".cache") };
        Assert.Equal(Path.Combine(parent, "tilora"), folder);
    }

    [SkippableFact]
    public void A_folder_of_locks_that_another_user_owns_is_refused_not_trusted()
    {
        Skip.IfNot(Environment.IsPrivilegedProcess, "only root can give a folder away");
        var locks = temp.Combine("locks");
        Directory.CreateDirectory(locks);
        // The test runs with root's rights and could write here regardless, so the refusal has to
        // come from looking at the owner.
        Assert.Equal(0, Chown(locks, 12345, 12345));

        var refused = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(temp.Combine("tilora"), "tilora", locks));

        Assert.Equal($"{locks}, where the game locks its data folders, is not a folder of this user's; remove it and start again.", refused.Message);
    }

    [Fact]
    public void A_link_at_the_probes_name_is_not_followed()
    {
        var path = temp.Combine("tilora");
        Directory.CreateDirectory(path);
        var outside = temp.Combine("outside.txt");
        File.WriteAllText(outside, "keep me");
        // Opening this name for writing in the usual way would go through the link and empty
        // outside.txt.
        File.CreateSymbolicLink(Path.Combine(path, "tilora.probe"), outside);

        // The body is empty because acquiring alone tries out the folder.
        using (DataFolder.Acquire(path, "tilora"))
        {
        }

        Assert.Equal("keep me", File.ReadAllText(outside));
    }

    [Fact]
    public void Games_of_other_names_or_on_other_folders_do_not_hold_each_other_off()
    {
        using var first = DataFolder.Acquire(temp.Combine("a"), "tilora");
        using var second = DataFolder.Acquire(temp.Combine("b"), "tilora");
        // Same folder as the first but another name, so the lock depends on both.
        using var third = DataFolder.Acquire(temp.Combine("a"), "other");
        Assert.Equal("other.lock", third.LockFileName);
    }

    /// <summary>
    /// In the messages {0} stands for the data folder and {1} for its parent; the test fills them
    /// in.
    /// </summary>
    public static TheoryData<string, string> UnusableFolders()
    {
        var cases = new TheoryData<string, string>
        {
            { "a file in its place", "cannot create folder {0}: {0} is a file, not a folder" },
            { "a file in its parent's place", "cannot create folder {0}: {1} is a file, not a folder" },
        };
        if (TempFolder.ReadOnlyFoldersStopWrites)
        {
            cases.Add("read-only, with the lock file of an earlier run", "cannot write in folder {0}: permission denied");
            cases.Add("read-only", "cannot write in folder {0}: permission denied");
        }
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
            case "read-only":
                Directory.CreateDirectory(path);
                TempFolder.SetWritable(path, writable: false);
                break;
            // The case with an earlier run: the folder is acquired and let go once before it
            // becomes read-only. A lock file already there could still be opened, so opening it
            // would not prove that new files can be made.
            default:
                DataFolder.Acquire(path, "tilora").Dispose();
                TempFolder.SetWritable(path, writable: false);
                break;
        }

        var error = Assert.Throws<DataFolderException>(() => DataFolder.Acquire(path, "tilora"));

        // Only the part up to the semicolon is compared; the cause itself must be kept as the
        // inner exception.
        Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, message, path, temp.Combine("parent")) + "; ", error.Message);
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public void A_folder_of_the_system_that_takes_no_files_is_named_as_such()
    {
        // The kernel makes up the content of /proc and refuses new files there even to root, so
        // this case needs no change of permissions.
        var error = Assert.Throws<DataFolderException>(() => DataFolder.Acquire("/proc", "tilora"));

        Assert.StartsWith("cannot write in folder /proc: the system does not let files be made in it; ", error.Message);
    }

    /// <summary>
    /// The C library returns 0 on success and -1 on failure without throwing, so callers must check
    /// the result.
    /// </summary>
    [DllImport("libc", EntryPoint = "chown", SetLastError = true)]
    private static extern int Chown([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int owner, int group);
}
