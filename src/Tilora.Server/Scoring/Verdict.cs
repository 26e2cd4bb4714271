using Tilora.Rules;

namespace Tilora.Server.Scoring;

/// <summary>What a replay found: the game where it stood, and a refusal when there is one.</summary>
public sealed record Verdict(ReplayOutcome? Outcome, string? Reason, string? Detail)
{
    public bool Accepted => Reason is null;

    public static Verdict Refuse(string reason, string detail, ReplayOutcome? outcome = null) => new(outcome, reason, detail);
}
