/*
 * Runs saves against a SimulatedDisk with a fault at one disk call at a time, to show that the
 * store is left complete, old or new. The loops move the fault one call later each round and stop
 * when a save ends with it still armed, as it then lies beyond the save's last call. StoreOn names
 * the content by its index in Stores, one less than the snapshot's number: 0 was saved before the
 * fault, 1 is the save that meets it, and 2 is the save that must work afterwards.
 */
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

/// <summary>Saves on a disk that fails, or loses its power, at each step of a save in turn.</summary>
public sealed class SaveDiskFaultTests
{
    private const string Folder = "/data";
    private const string StorePath = "/data/store.json";

    // Three stores that differ in every value, so a mix of two would match none.
    private static readonly byte[][] Stores = [Encode(1), Encode(2), Encode(3)];

    public static TheoryData<DiskFault> DiskFaults() => [DiskFault.NoSpace, DiskFault.IoError, DiskFault.PowerCut];

    [Theory]
    [MemberData(nameof(DiskFaults))]
    public void A_fault_at_any_step_of_a_save_leaves_the_old_or_the_new_store_and_the_next_launch_saves(DiskFault fault)
    {
        var steps = 0;
        // Has no bound of its own: the check of Armed below ends it.
        for (var call = 0; ; call++)
        {
            var disk = new SimulatedDisk(Folder);
            AtomicFile.Write(disk, StorePath, Stores[0]);
            // Counted from here, after the first store was written, so call 0 is the first call of
            // the second save.
            disk.FailIn(call, fault);
            try
            {
                AtomicFile.Write(disk, StorePath, Stores[1]);
            }
            catch (IOException)
            {
            }
            // A save of fewer calls than this has had a fault at every one of them.
            if (disk.Armed) break;
            steps++;

            Assert.True(StoreOn(disk) is 0 or 1, $"Right after a fault at call {call}, the store is {Describe(disk)}.");
            // Drops what was not flushed and, after PowerCut, turns the disk on again, without
            // which later calls would fail.
            disk.Restart();
            // The answer can differ from the one before the restart. With an I/O error at call 4,
            // the flush of the folder, the rename is already seen, so the store is 1; the restart
            // then drops the unflushed rename and brings back 0.
            Assert.True(StoreOn(disk) is 0 or 1, $"After a fault at call {call} and a power cut, the store is {Describe(disk)}.");

            var log = new DebugLog();
            using (var store = new StoreFile(StorePath, log, TimeProvider.System, disk))
            {
                var loaded = store.Load();
                Assert.True(loaded.Ints["Score"] is 1 or 2);
                store.Save(Snapshot(3));
                Assert.Null(store.Flush());
            }
            disk.Restart();
            // Checked after another restart, so a null from Flush must mean that the save is truly
            // kept.
            Assert.Equal(2, StoreOn(disk));
            Assert.Empty(log.Lines);
            Assert.Equal([StorePath], disk.Names);
        }
        // Create, write, flush, rename, flush the folder.
        Assert.Equal(5, steps);
    }

    /// <summary>
    /// PowerCut is left out because the disk then stays off until a restart, so the same run could
    /// not save again.
    /// </summary>
    [Theory]
    [InlineData(DiskFault.NoSpace)]
    [InlineData(DiskFault.IoError)]
    public void A_save_that_fails_at_any_step_is_logged_once_and_the_next_change_in_the_same_run_saves(DiskFault fault)
    {
        // The 8 is only an upper bound, above the five calls of one write; the loop normally
        // leaves when the fault stays armed.
        for (var call = 0; call < 8; call++)
        {
            var disk = new SimulatedDisk(Folder);
            var log = new DebugLog();
            using var store = new StoreFile(StorePath, log, TimeProvider.System, disk);
            store.Save(Snapshot(1));
            Assert.Null(store.Flush());

            disk.FailIn(call, fault);
            store.Save(Snapshot(2));
            store.Flush();
            if (disk.Armed) break;
            Assert.True(StoreOn(disk) is 0 or 1, $"After a fault at call {call}, the store is {Describe(disk)}.");
            // A flush tries a failed save once more, so it may have been written after all.
            Assert.True(log.Lines.Count <= 2);

            store.Save(Snapshot(3));
            Assert.Null(store.Flush());
            disk.Restart();
            Assert.Equal(2, StoreOn(disk));
        }
    }

    [Fact]
    public void A_failing_rename_keeps_the_old_file_and_removes_the_new_one()
    {
        var disk = new SimulatedDisk(Folder);
        AtomicFile.Write(disk, StorePath, Stores[0]);

        // Create, write, flush, then the rename.
        disk.FailIn(3, DiskFault.IoError);
        var failure = Assert.Throws<IOException>(() => AtomicFile.Write(disk, StorePath, Stores[1]));

        Assert.Equal("Input/output error", failure.Message);
        Assert.Equal(0, StoreOn(disk));
        // The fault is used up by the rename, so the clean-up after it can work; its success must
        // not hide the rename's error, checked above.
        Assert.Equal([StorePath], disk.Names);
    }

    [Fact]
    public void A_store_over_the_size_limit_is_not_written_the_line_says_why_and_a_smaller_one_saves_again()
    {
        var disk = new SimulatedDisk(Folder);
        var log = new DebugLog();
        using var store = new StoreFile(StorePath, log, TimeProvider.System, disk);
        store.Save(Snapshot(1));
        Assert.Null(store.Flush());

        // The one value already has as many characters as the limit has bytes, so together with
        // its key the encoded store must go over.
        var huge = new StoreSnapshot(new Dictionary<string, int>(),
            new Dictionary<string, string> { ["DataBool"] = new('x', (int)StoreFile.MaxBytes) });
        store.Save(huge);

        Assert.Contains($"over the {StoreFile.MaxBytes}-byte limit", store.Flush());
        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"Could not save {StorePath} (store.json would be ", line);
        // The disk is not full here, so advice about free space would mislead.
        Assert.DoesNotContain("free space", line);
        Assert.Equal(0, StoreOn(disk));

        store.Save(Snapshot(3));
        Assert.Null(store.Flush());
        Assert.Equal(2, StoreOn(disk));
    }

    /// <summary>
    /// Builds the content for store n. For 2 that is Score 2, BestScore 20, "True*" sixteen times
    /// and "4*" sixteen times, 4 being 1 shifted left by 2.
    /// </summary>
    private static StoreSnapshot Snapshot(int n) => new(
        new Dictionary<string, int> { ["Score"] = n, ["BestScore"] = 10 * n },
        new Dictionary<string, string>
        {
            ["DataBool"] = string.Concat(Enumerable.Repeat(n % 2 == 0 ? "True*" : "False*", 16)),
            ["DataNumber"] = string.Concat(Enumerable.Repeat($"{1 << n}*", 16)),
        });

    private static byte[] Encode(int n) => StoreDocument.Encode(Snapshot(n));

    /// <summary>Which of the three stores the file holds byte for byte, or -1.</summary>
    private static int StoreOn(SimulatedDisk disk) =>
        disk.Content(StorePath) is { } content ? Array.FindIndex(Stores, s => s.AsSpan().SequenceEqual(content)) : -1;

    /// <summary>
    /// Worded for failure messages, which show only once StoreOn found no allowed store; a null
    /// content means the file is not there at all.
    /// </summary>
    private static string Describe(SimulatedDisk disk) =>
        disk.Content(StorePath) is { } content ? $"{content.Length} bytes matching none" : "missing";
}
