namespace Tilora.Server.Storage;

/// <summary>The numbers are those the database's record_score function answers.</summary>
public enum ScoreRecording
{
    Recorded,

    /// <summary>The same score of the same game was recorded before: nothing changed.</summary>
    AlreadyRecorded,

    /// <summary>The game already holds another score (or one on another leaderboard).</summary>
    GameTaken,
}
