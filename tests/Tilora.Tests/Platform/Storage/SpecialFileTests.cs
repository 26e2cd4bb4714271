/*
 * Puts folders, pipes, sockets, device links and unreadable files where plain saved files belong,
 * and checks what StoreFile, LeaderboardFile and SavedFile log, move aside or refuse. Make creates
 * the thing under the temp folder, the code under test meets it, and the asserts compare whole log
 * lines collected in the DebugLog. Loads that could block on a pipe or read an endless device run
 * on a pool thread under HangGuard. xUnit builds a new instance for each test case, so the folder,
 * log and held sockets are not shared between cases.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

/// <summary>Things at the saved files' paths that are not files, links at the names the game makes, and a store this user may not read.</summary>
public sealed class SpecialFileTests : IDisposable
{
    // Only turns a hang into a failure.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(20);

    private readonly TempFolder temp = new();
    private readonly DebugLog log = new();
    /// <summary>
    /// Sockets bound by Make stay open here until the test ends, so the code under test meets a
    /// live socket.
    /// </summary>
    private readonly List<IDisposable> held = [];

    public void Dispose()
    {
        // Sockets close before the folder that holds their entries is deleted.
        foreach (var item in held) item.Dispose();
        temp.Dispose();
    }

    [Theory]
    [InlineData("store.json", "a folder", "it is a folder, not a file")]
    [InlineData("store.json", "a FIFO", "it is not a regular file but a pipe, socket or device")]
    [InlineData("store.json", "a socket", "it is not a regular file but a pipe, socket or device")]
    [InlineData("store.json", "a link to /dev/zero", "it is not a regular file but a pipe, socket or device")]
    [InlineData("store.json", "a link to /dev/urandom", "it is not a regular file but a pipe, socket or device")]
    [InlineData("store.json.tmp", "a folder", "it is a folder, not a file")]
    [InlineData("store.json.tmp", "a FIFO", "it is not a regular file but a pipe, socket or device")]
    public async Task What_is_not_a_file_at_the_store_paths_is_moved_aside_in_one_line_and_saving_works(string name, string thing, string reason)
    {
        var path = temp.Combine(name);
        Make(thing, path);
        var store = temp.Combine(StoreFile.FileName);

        // Load is synchronous and opening a pipe with no writer can block for good, so it runs on
        // a pool thread. WaitAsync then fails the test with a TimeoutException instead of waiting
        // along with it.
        var (loaded, failure) = await Task.Run(() =>
        {
            using var file = new StoreFile(store, log, new FixedClock(new DateTimeOffset(2026, 12, 23, 6, 53, 0, TimeSpan.Zero)), DiskFiles.Instance);
            var loaded = file.Load();
            file.Save(new StoreSnapshot(new Dictionary<string, int> { ["Score"] = 8 }, new Dictionary<string, string>()));
            // Flush is asked while the store is still open, and its result must be null for the
            // save to count as done.
            return (loaded, file.Flush());
        }).WaitAsync(HangGuard);

        Assert.Empty(loaded.Ints);
        Assert.Null(failure);
        // The suffix is the fixed clock's time, 2026-12-23 06:53:00, so the whole name can be
        // compared.
        var aside = path + ".bad-20261223-065300";
        // Something unusable at store.json costs the stored values, while at store.json.tmp it
        // only stood in the way of saving, so the line ends differently.
        var outcome = name == "store.json" ? "started from defaults" : "saves normally";
        Assert.Equal([$"Cannot use {path}: {reason}. Moved it to {aside} and {outcome}."], log.Lines);
        // Path.Exists is also true for a folder, where File.Exists would say false.
        Assert.True(Path.Exists(aside));
        // A second StoreFile has nothing in memory, so the 8 must come from the disk.
        using var reread = new StoreFile(store, log, TimeProvider.System, DiskFiles.Instance);
        Assert.Equal(8, reread.Load().Ints["Score"]);
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a socket")]
    public async Task What_is_not_a_file_at_the_leaderboards_is_moved_aside_in_one_line_and_they_start_empty(string thing)
    {
        var path = temp.Combine(LeaderboardFile.FileName);
        Make(thing, path);

        var loaded = await Task.Run(() =>
        {
            using var file = new LeaderboardFile(path, log, new FixedClock(new DateTimeOffset(2026, 12, 23, 6, 53, 0, TimeSpan.Zero)));
            return file.Load();
        }).WaitAsync(HangGuard);

        Assert.Empty(loaded.Data.Boards);
        Assert.Null(loaded.Unusable);
        Assert.Equal([$"Cannot use {path}: it is not a regular file but a pipe, socket or device. Moved it to {path}.bad-20261223-065300 and the games service started with empty leaderboards."], log.Lines);
    }

    [Fact]
    public void A_file_that_reports_no_size_is_read_within_the_limit_all_the_same()
    {
        // The system's own files report a size of 0 whatever they hold.
        var path = temp.Combine("window.json");
        // Unlike the device links above, this link leads to readable text, so it must be followed
        // and loaded. The path exists on Linux only.
        File.CreateSymbolicLink(path, "/proc/self/status");

        var read = SavedFile.Load(path, stream => new StreamReader(stream).ReadToEnd(), "", log, "starts as usual");

        Assert.StartsWith("Name:", read);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(StoreFile.FileName + ".tmp")]
    [InlineData(LeaderboardFile.FileName + ".tmp")]
    [InlineData("window.json.tmp")]
    public void A_link_at_a_temporary_name_is_replaced_not_followed_out_of_the_folder(string name)
    {
        var outside = temp.Combine("outside.txt");
        File.WriteAllText(outside, "keep me");
        var folder = temp.Combine("data");
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(Path.Combine(folder, name), outside);
        // Cuts the last four characters: "store.json.tmp" gives "store.json", the path whose write
        // goes through the linked name.
        var path = Path.Combine(folder, name[..^".tmp".Length]);

        SavedFile.Write(path, "{}"u8);

        // A write that followed the link would have left "{}" in this file.
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("{}", File.ReadAllText(path));
        // The link was used up by the write, so the folder holds the finished file and nothing
        // else.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_file_over_the_limit_is_not_written_so_that_every_written_file_can_be_read_back()
    {
        var path = temp.Combine("window.json");

        // One byte over the limit is refused, and exactly MaxBytes is accepted further down, which
        // pins the limit as inclusive.
        var refused = Assert.Throws<InvalidDataException>(() => SavedFile.Write(path, new byte[SavedFile.MaxBytes + 1]));

        Assert.StartsWith("window.json would be ", refused.Message);
        Assert.False(Path.Exists(path));
        SavedFile.Write(path, new byte[SavedFile.MaxBytes]);
        Assert.Equal(SavedFile.MaxBytes, SavedFile.Load(path, stream => stream.Length, 0, log, "starts as usual"));
    }

    [Fact]
    public void A_store_this_user_may_not_read_stops_the_start_with_one_clear_error_and_is_left_alone()
    {
        // The simulated disk denies reading whoever runs the tests, root included, which real
        // permission bits cannot do.
        var disk = new SimulatedDisk("/data");
        var content = StoreDocument.Encode(new StoreSnapshot(new Dictionary<string, int> { ["Score"] = 8 }, new Dictionary<string, string>()));
        disk.Put("/data/store.json", content);
        disk.DenyReading("/data/store.json");

        using var store = new StoreFile("/data/store.json", log, TimeProvider.System, disk);
        var error = Assert.Throws<DataFolderException>(store.Load);

        Assert.Equal("cannot read /data/store.json: permission denied; nothing was changed. Give your user read and write permission on it, then start again.", error.Message);
        // Moving the store aside would show here as a changed name, and rewriting it as changed
        // content. The log stays empty because the exception carries the message.
        Assert.Equal(["/data/store.json"], disk.Names);
        Assert.Equal(content, disk.Content("/data/store.json"));
        Assert.Empty(log.Lines);
    }

    [SkippableFact]
    public void The_same_on_the_real_disk_when_permissions_hold_for_this_user()
    {
        Skip.IfNot(TempFolder.ReadOnlyFoldersStopWrites, "root reads every file whatever its permissions");
        // The skip above already covers Windows, where ReadOnlyFoldersStopWrites is false. This
        // check also tells the platform analyzer that SetUnixFileMode runs on Unix only.
        if (OperatingSystem.IsWindows()) return;
        var path = temp.Combine(StoreFile.FileName);
        File.WriteAllText(path, "{}");
        // With no permission bits set, even the owner cannot open the file. Listing the folder
        // still works, as that depends on the folder's own permissions.
        File.SetUnixFileMode(path, UnixFileMode.None);

        using var store = new StoreFile(path, log, TimeProvider.System, DiskFiles.Instance);
        Assert.Throws<DataFolderException>(store.Load);
        Assert.Equal([path], Directory.GetFileSystemEntries(temp.Path));
    }

    /// <summary>
    /// Creates the named kind of thing at the path, which must still be free. A new kind needs its
    /// own case, because unmatched text falls through to the socket.
    /// </summary>
    private void Make(string thing, string path)
    {
        switch (thing)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                // mkfifo returns 0 on success. The bits are rw- for the owner and nothing for
                // group and others, 600 in octal.
                Assert.Equal(0, MakeFifo(path, 0b110_000_000));
                break;
            // The rest of the text is the link's target, so "a link to /dev/zero" links to
            // /dev/zero.
            case var link when link.StartsWith("a link to ", StringComparison.Ordinal):
                File.CreateSymbolicLink(path, link["a link to ".Length..]);
                break;
            default:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the socket's entry in the file system. The path must fit
                // the system's short limit for socket addresses.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                held.Add(socket);
                break;
        }
    }

    /// <summary>
    /// The path is passed as UTF-8, and the process's umask can still take bits away from the mode.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
