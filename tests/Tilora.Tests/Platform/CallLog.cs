namespace Tilora.Platform.Tests;

/// <summary>
/// The calls recorded by spies, shared between them. Not a list itself, so a cloned spy keeps
/// writing into the same log instead of a copy.
/// </summary>
internal sealed class CallLog
{
    private readonly List<string> entries = [];

    public void Add(string entry) => entries.Add(entry);

    /// <summary>The entries so far, emptying the log.</summary>
    public List<string> Take()
    {
        var taken = entries.ToList();
        entries.Clear();
        return taken;
    }
}
