/*
 * Runs a BackgroundWriter against real files in a temporary folder and checks which content
 * reaches the disk and what gets logged. Tests save through the writer, wait with Flush or
 * Dispose, then look at the file and, in places, the log lines. The failure tests make writes
 * impossible with Break and undo that with Repair, which must be given the same fault name. xUnit
 * makes a new instance for each test case, so the folder and the log in the fields start empty
 * every time.
 */
using System.Collections.Concurrent;
using System.Text;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

public sealed class BackgroundWriterTests : IDisposable
{
    // Only turns a deadlock into a failure; nothing here measures speed.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

    private readonly TempFolder temp = new();
    private readonly DebugLog log = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public async Task Saves_made_during_a_write_return_at_once_and_only_the_newest_is_written_next()
    {
        var path = temp.Combine("leaderboards.json");
        // The encoder sets one event when the first write has begun and waits on the other, which
        // keeps that write in progress. Both are declared before the writer, so they are disposed
        // after it, when it can no longer touch them.
        using var firstStarted = new ManualResetEventSlim();
        using var releaseFirst = new ManualResetEventSlim();
        // Filled by the writer in the background and read by the test, hence a concurrent
        // collection.
        var encoded = new ConcurrentQueue<string>();
        using var writer = new BackgroundWriter<string>(path, content =>
        {
            encoded.Enqueue(content);
            if (content == "first")
            {
                firstStarted.Set();
                releaseFirst.Wait();
            }
            return Encoding.UTF8.GetBytes(content);
        }, log);

        try
        {
            writer.Save("first");
            // Without this wait a later save could replace "first" before it was encoded, and the
            // test would prove nothing.
            Assert.True(firstStarted.Wait(HangGuard));
            // Were Save to wait for the write in progress, this would time out.
            await Task.Run(() =>
            {
                writer.Save("second");
                writer.Save("third");
                writer.Save("fourth");
            }).WaitAsync(HangGuard);
        }
        finally
        {
            // Runs also when an assertion above fails; otherwise disposing the writer would wait
            // for an encoder that is never let go.
            releaseFirst.Set();
        }

        Assert.True(writer.Flush());
        // "second" and "third" were replaced while they waited, so they were not even encoded.
        Assert.Equal(["first", "fourth"], encoded);
        Assert.Equal("fourth", File.ReadAllText(path));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Dispose_returns_only_when_the_last_save_is_on_disk()
    {
        var path = temp.Combine("leaderboards.json");
        // No using here: Dispose is what is tested, and it has to finish before the file is read.
        var writer = new BackgroundWriter<string>(path, Encoding.UTF8.GetBytes, log);

        for (var i = 1; i <= 200; i++) writer.Save($"state {i}");
        writer.Dispose();

        Assert.Equal("state 200", File.ReadAllText(path));
    }

    public static TheoryData<string> Faults()
    {
        var faults = new TheoryData<string> { "file in the folder's place", "folder in the file's place" };
        // Some processes, such as those of root, can write in a read-only folder, so there this
        // fault would break nothing.
        if (TempFolder.ReadOnlyFoldersStopWrites) faults.Add("folder read-only");
        return faults;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_write_is_logged_once_retried_at_the_next_save_and_its_recovery_logged(string fault)
    {
        var folder = temp.Combine("data");
        var path = Path.Combine(folder, "leaderboards.json");
        Directory.CreateDirectory(folder);
        using var writer = new BackgroundWriter<string>(path, Encoding.UTF8.GetBytes, log);

        Break(fault, folder, path);
        writer.Save("lost");
        // Waiting here makes the first save fail by itself, so "lost too" is a second failure and
        // not just a replacement of the first.
        Assert.False(writer.Flush());
        writer.Save("lost too");
        Assert.False(writer.Flush());

        var failure = Assert.Single(log.Lines);
        Assert.StartsWith($"Could not save {path} (", failure);

        Repair(fault, folder, path);
        writer.Save("kept");
        Assert.True(writer.Flush());
        Assert.Equal("kept", File.ReadAllText(path));
        // The failed tries left no temporary file beside the store.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
        Assert.Equal([failure, $"Saving {path} works again."], log.Lines);

        // The recovery re-arms the report for the next run of failures.
        Break(fault, folder, path);
        writer.Save("lost again");
        Assert.False(writer.Flush());
        Assert.Equal(3, log.Lines.Count);
        // Undone before the writer and the temporary folder are disposed, as deleting files takes
        // write permission on their folder.
        Repair(fault, folder, path);
    }

    [Fact]
    public void A_flush_tries_the_newest_content_again_when_its_write_failed()
    {
        var folder = temp.Combine("data");
        var path = Path.Combine(folder, "leaderboards.json");
        Directory.CreateDirectory(folder);
        using var writer = new BackgroundWriter<string>(path, Encoding.UTF8.GetBytes, log);

        Directory.Delete(folder);
        // A missing folder alone would simply be made again by the writer; a file of the same name
        // stops that, so the write has to fail.
        File.WriteAllText(folder, "");
        writer.Save("final");
        Assert.False(writer.Flush());
        File.Delete(folder);
        Directory.CreateDirectory(folder);

        // Quitting flushes; the last state must not be lost because no save came after the failure.
        Assert.True(writer.Flush());
        Assert.Equal("final", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_removed_while_the_game_runs_is_made_again_at_the_next_save_with_one_line()
    {
        var folder = temp.Combine("data");
        var path = Path.Combine(folder, "leaderboards.json");
        Directory.CreateDirectory(folder);
        using var writer = new BackgroundWriter<string>(path, Encoding.UTF8.GetBytes, log);
        writer.Save("first");
        Assert.True(writer.Flush());

        Directory.Delete(folder, recursive: true);
        writer.Save("second");
        Assert.True(writer.Flush());
        writer.Save("third");
        Assert.True(writer.Flush());

        Assert.Equal("third", File.ReadAllText(path));
        // The third save adds no line, because the folder was there again by then.
        Assert.Equal([$"The folder {folder} was removed while the game ran; made it again to save leaderboards.json."], log.Lines);
    }

    private static void Break(string fault, string folder, string path)
    {
        switch (fault)
        {
            case "file in the folder's place":
                Directory.Delete(folder, recursive: true);
                File.WriteAllText(folder, "");
                break;
            case "folder in the file's place":
                // Does nothing when no file has been written yet, as at the first Break; at the
                // second it removes the "kept" store, so that a folder can take its name.
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
            default:
                TempFolder.SetWritable(folder, writable: false);
                break;
        }
    }

    /// <summary>
    /// Undoes the Break of the same fault. The folder comes back empty where a file had replaced
    /// it, so an earlier store is not restored.
    /// </summary>
    private static void Repair(string fault, string folder, string path)
    {
        switch (fault)
        {
            case "file in the folder's place":
                File.Delete(folder);
                Directory.CreateDirectory(folder);
                break;
            case "folder in the file's place":
                Directory.Delete(path);
                break;
            default:
                TempFolder.SetWritable(folder, writable: true);
                break;
        }
    }
}
