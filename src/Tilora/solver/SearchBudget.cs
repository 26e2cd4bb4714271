namespace Tilora.Solver;

/// <summary>
/// How long a search may think: a span of its clock (as a player waits), or a number of nodes,
/// which plays the same wherever it runs and however busy the machine is.
/// </summary>
public readonly record struct SearchBudget
{
    private SearchBudget(TimeSpan time, long nodes) => (Time, Nodes) = (time, nodes);

    /// <summary>The time to think; unused when the budget counts nodes.</summary>
    public TimeSpan Time { get; }

    /// <summary>The nodes to search, or 0 when the budget is time.</summary>
    public long Nodes { get; }

    public bool CountsNodes => Nodes > 0;

    public static SearchBudget Of(TimeSpan time) => new(time, 0);

    public static SearchBudget OfNodes(long nodes) =>
        nodes > 0 ? new(TimeSpan.Zero, nodes) : throw new ArgumentOutOfRangeException(nameof(nodes), "A node budget is at least one node.");
}
