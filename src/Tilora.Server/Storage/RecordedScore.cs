namespace Tilora.Server.Storage;

/// <summary>What recording a score did, and the player's all-time row with its rank after it (null when the game was taken).</summary>
public sealed record RecordedScore(ScoreRecording Recording, BoardRow? AllTime);
