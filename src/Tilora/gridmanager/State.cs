namespace Tilora.GridManagerBoard;

/// <summary>The steps of the grid-manager game loop.</summary>
public enum State
{
    Loaded = 0,
    WaitingForInput = 1,
    CheckingMatches = 2,
    GameOver = 3,
}
