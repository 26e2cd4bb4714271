namespace Tilora.Lifecycle;

/// <summary>The stored keys of one board: its running and best score, its record and its two game-over flags.</summary>
public sealed record BoardKeys(string Score, string BestScore, string DataBool, string DataNumber, string SpazioFinito, string CombinazioniFinite);
