namespace Tilora.Rules;

/// <summary>What one entry of a move log records.</summary>
public enum MoveKind : byte
{
    Left,
    Right,
    Up,
    Down,

    /// <summary>The undo button was pressed and acted.</summary>
    Undo,

    /// <summary>The board was opened again on its stored game (a launch, a mode switch, a game brought back).</summary>
    Resume,

    /// <summary>A hint was shown for this board.</summary>
    HintShown,

    /// <summary>The player chose to play on past the win: the winning board comes back and no second win is raised.</summary>
    KeepGoing,
}
