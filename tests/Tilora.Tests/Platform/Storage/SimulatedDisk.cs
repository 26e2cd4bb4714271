using Tilora.Platform.Storage;

namespace Tilora.Platform.Tests.Storage;

/// <summary>
/// A disk in memory that keeps apart what a running program sees and what survives a power cut,
/// as a real one does: written bytes last only once the file is flushed, renames and removals only
/// once their folder is flushed. Any one call can be made to fail, or to cut the power instead.
/// </summary>
internal sealed class SimulatedDisk : IFileLayer
{
    private sealed class Node
    {
        public List<byte> Seen = [];
        public byte[] Kept = [];
    }

    private readonly object gate = new();
    private Dictionary<string, Node> names = new(StringComparer.Ordinal);
    private Dictionary<string, Node> keptNames = new(StringComparer.Ordinal);
    private HashSet<string> folders = new(StringComparer.Ordinal);
    private HashSet<string> keptFolders = new(StringComparer.Ordinal);
    private (int Call, DiskFault Kind)? armed;
    private bool off;
    private string? unreadable;
    private bool movesRefused;

    public SimulatedDisk(string folder)
    {
        folders.Add(folder);
        keptFolders.Add(folder);
    }

    /// <summary>Calls made so far, each file write counting as one.</summary>
    public int Calls { get; private set; }

    /// <summary>Makes the call with this number, counted from now, fail with the fault; 0 is the next call.</summary>
    public void FailIn(int calls, DiskFault kind)
    {
        lock (gate) armed = (Calls + calls, kind);
    }

    /// <summary>Opening this path for reading is refused, as a file without read permission is.</summary>
    public void DenyReading(string path)
    {
        lock (gate) unreadable = path;
    }

    /// <summary>Every move fails, as on a folder that cannot be written.</summary>
    public void RefuseMoves()
    {
        lock (gate) movesRefused = true;
    }

    /// <summary>Whether the armed fault is still to come.</summary>
    public bool Armed
    {
        get { lock (gate) return armed is not null; }
    }

    /// <summary>A power cut or crash, and the machine started again: everything not flushed is lost.</summary>
    public void Restart()
    {
        lock (gate)
        {
            LoseUnflushed();
            off = false;
        }
    }

    /// <summary>Puts a file in place at once, flushed.</summary>
    public void Put(string path, byte[] content)
    {
        lock (gate)
        {
            names[path] = new Node { Seen = [.. content], Kept = content };
            keptNames[path] = names[path];
        }
    }

    /// <summary>The content at a path as the running program sees it, or null.</summary>
    public byte[]? Content(string path)
    {
        lock (gate) return names.TryGetValue(path, out var node) ? [.. node.Seen] : null;
    }

    public IReadOnlyList<string> Names
    {
        get { lock (gate) return [.. names.Keys.Order(StringComparer.Ordinal)]; }
    }

    public FileKind KindOf(string path)
    {
        lock (gate)
        {
            Call();
            return folders.Contains(path) ? FileKind.Folder : names.ContainsKey(path) ? FileKind.File : FileKind.None;
        }
    }

    public Stream OpenRead(string path)
    {
        lock (gate)
        {
            Call();
            if (path == unreadable) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            return names.TryGetValue(path, out var node)
                ? new MemoryStream([.. node.Seen], writable: false)
                : throw new FileNotFoundException($"Could not find file '{path}'.", path);
        }
    }

    public Stream Create(string path, bool ownerOnly = false)
    {
        lock (gate)
        {
            Call();
            RequireFolder(path);
            if (folders.Contains(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            if (!names.TryGetValue(path, out var node)) names[path] = node = new Node();
            node.Seen.Clear();
            return new NodeStream(this, node);
        }
    }

    public void FlushToDisk(Stream file)
    {
        lock (gate)
        {
            Call();
            var node = ((NodeStream)file).Node;
            node.Kept = [.. node.Seen];
        }
    }

    public void Replace(string from, string to)
    {
        lock (gate)
        {
            Call();
            if (folders.Contains(to)) throw new IOException($"'{to}' is a folder.");
            var node = names[from];
            names.Remove(from);
            names[to] = node;
        }
    }

    public void FlushFolder(string folder)
    {
        lock (gate)
        {
            Call();
            keptNames = new Dictionary<string, Node>(names, StringComparer.Ordinal);
            keptFolders = [.. folders];
        }
    }

    public void Move(string from, string to)
    {
        lock (gate)
        {
            Call();
            if (movesRefused) throw new UnauthorizedAccessException($"Access to the path '{from}' is denied.");
            if (names.ContainsKey(to) || folders.Contains(to)) throw new IOException($"'{to}' exists.");
            if (folders.Remove(from))
            {
                folders.Add(to);
                return;
            }
            var node = names[from];
            names.Remove(from);
            names[to] = node;
        }
    }

    public void Copy(string from, string to)
    {
        lock (gate)
        {
            Call();
            names[to] = new Node { Seen = [.. names[from].Seen] };
        }
    }

    public void Delete(string path)
    {
        lock (gate)
        {
            Call();
            names.Remove(path);
        }
    }

    public bool CreateFolder(string path)
    {
        lock (gate)
        {
            Call();
            return folders.Add(path);
        }
    }

    private void Write(Node node, ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            var fault = Due();
            if (fault == DiskFault.NoSpace) node.Seen.AddRange(bytes[..(bytes.Length / 2)]);
            else if (fault is null) node.Seen.AddRange(bytes);
            Fail(fault);
        }
    }

    private void Call() => Fail(Due());

    private void LoseUnflushed()
    {
        names = new Dictionary<string, Node>(keptNames, StringComparer.Ordinal);
        foreach (var node in names.Values) node.Seen = [.. node.Kept];
        folders = [.. keptFolders];
    }

    private DiskFault? Due()
    {
        // A program whose power went off makes no more calls; those it seems to make fail.
        if (off) throw new IOException("The disk is off");
        var call = Calls++;
        if (armed is not { } due || due.Call != call) return null;
        armed = null;
        return due.Kind;
    }

    private void Fail(DiskFault? fault)
    {
        switch (fault)
        {
            case DiskFault.NoSpace:
                throw new IOException("No space left on device", 28);
            case DiskFault.IoError:
                throw new IOException("Input/output error", 5);
            case DiskFault.PowerCut:
                LoseUnflushed();
                off = true;
                throw new IOException("The power went off");
        }
    }

    private void RequireFolder(string path)
    {
        if (!folders.Contains(Path.GetDirectoryName(path)!)) throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
    }

    private sealed class NodeStream(SimulatedDisk disk, Node node) : Stream
    {
        public Node Node => node;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(ReadOnlySpan<byte> buffer) => disk.Write(node, buffer);

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
