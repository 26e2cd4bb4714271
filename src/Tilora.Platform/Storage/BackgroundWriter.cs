using Tilora.Platform.Diagnostics;

namespace Tilora.Platform.Storage;

/// <summary>
/// Saves one file on its own thread, always with the newest content handed to it: contents that
/// pile up while a write runs collapse into the newest. <see cref="Save"/> never waits for the disk.
/// A failed write is logged once, never thrown, and tried again at the next save. A folder removed
/// while the game runs is made again at the next save.
/// </summary>
/// <typeparam name="T">What is saved; <c>encode</c> turns it into the file's bytes on the writer thread.</typeparam>
public sealed class BackgroundWriter<T> : IDisposable
{
    private readonly Func<T, byte[]> encode;
    private readonly DebugLog log;
    private readonly IFileLayer files;
    private readonly Thread thread;
    private readonly object gate = new();

    // Guarded by gate.
    private T? pending;
    private bool hasPending;
    private T? unwritten;     // content whose write failed and that nothing newer has replaced
    private bool hasUnwritten;
    private long handed;      // contents handed to the thread so far
    private long settled;     // of those, how many have been written or have failed
    private bool stopping;
    private string? lastFailure; // why the newest write failed

    // Writer thread only.
    private bool failureLogged;

    public BackgroundWriter(string path, Func<T, byte[]> encode, DebugLog log)
        : this(path, encode, log, DiskFiles.Instance)
    {
    }

    internal BackgroundWriter(string path, Func<T, byte[]> encode, DebugLog log, IFileLayer files)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.encode = encode;
        this.log = log;
        this.files = files;
        AtomicFile.RemoveLeftover(files, Path);
        thread = new Thread(Run) { IsBackground = true, Name = $"Save {System.IO.Path.GetFileName(Path)}" };
        thread.Start();
    }

    public string Path { get; }

    /// <summary>Why the newest content could not be written, or null when it was (or is still on its way).</summary>
    public string? LastFailure
    {
        get { lock (gate) return hasUnwritten ? lastFailure : null; }
    }

    /// <summary>Hands over the newest content and returns at once; the writer thread saves it.</summary>
    public void Save(T content)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            pending = content;
            hasPending = true;
            unwritten = default;
            hasUnwritten = false;
            handed++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until the newest content has been written, trying once more if its last write failed.
    /// </summary>
    /// <returns>True when the newest content is on disk.</returns>
    public bool Flush()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (hasUnwritten && !hasPending)
            {
                pending = unwritten;
                hasPending = true;
                unwritten = default;
                hasUnwritten = false;
                handed++;
                Monitor.PulseAll(gate);
            }
            var target = handed;
            while (settled < target) Monitor.Wait(gate);
            return !hasUnwritten;
        }
    }

    /// <summary>Flushes, then stops the writer thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping) return;
        }
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            T content;
            long version;
            lock (gate)
            {
                while (!hasPending && !stopping) Monitor.Wait(gate);
                if (!hasPending) return;
                content = pending!;
                pending = default;
                hasPending = false;
                version = handed;
            }

            var failure = TryWrite(content);

            lock (gate)
            {
                settled = version;
                if (failure is not null && !hasPending)
                {
                    unwritten = content;
                    hasUnwritten = true;
                    lastFailure = failure;
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <returns>Null when written, else why not.</returns>
    private string? TryWrite(T content)
    {
        try
        {
            RestoreFolder();
            AtomicFile.Write(files, Path, SavedFile.Within(encode(content), Path));
        }
        catch (Exception e)
        {
            var reason = e.Message.TrimEnd('.');
            // Nobody up the writer thread can handle this, and the game goes on in memory; the log
            // is where it shows. Once per run of failures, since the frame loop saves often.
            var hint = e is not InvalidDataException and (IOException or UnauthorizedAccessException) ? ": check the disk's free space and the folder's permissions" : "";
            if (!failureLogged) log.Warn($"Could not save {Path} ({reason}); trying again at the next save{hint}.");
            failureLogged = true;
            return reason;
        }
        if (failureLogged) log.Warn($"Saving {Path} works again.");
        failureLogged = false;
        return null;
    }

    private void RestoreFolder()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        if (files.KindOf(folder) != FileKind.None) return;
        if (!files.CreateFolder(folder)) return;
        log.Warn($"The folder {folder} was removed while the game ran; made it again to save {System.IO.Path.GetFileName(Path)}.");
    }
}
