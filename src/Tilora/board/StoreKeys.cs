namespace Tilora.Board;

/// <summary>Every key the game keeps in the store. Absent integers read 0, absent strings "".</summary>
public static class StoreKeys
{
    /// <summary>0 until the first start has completed, then 1.</summary>
    public const string StartGame = "StartGame";

    /// <summary>0: games service on; 1: off.</summary>
    public const string GoogleService = "GoogleService";

    /// <summary>0: the 4x4 board is the current mode; any other value: the 6x6 board.</summary>
    public const string Mode = "Mode";

    /// <summary>0: sound on; any other value: off.</summary>
    public const string Sounds = "Sounds";

    public const string Score = "Score";
    public const string Score6x6 = "Score6x6";
    public const string BestScore = "BestScore";
    public const string BestScore6x6 = "BestScore6x6";

    /// <summary>Occupancy string of the 4x4 board record; "" means no stored game.</summary>
    public const string DataBool = "DataBool";

    /// <summary>Value string of the 4x4 board record.</summary>
    public const string DataNumber = "DataNumber";

    public const string DataBool6x6 = "DataBool6x6";
    public const string DataNumber6x6 = "DataNumber6x6";

    /// <summary>1 when the last game-over check of the 4x4 board found no free slot.</summary>
    public const string SpazioFinito = "SpazioFinito";

    /// <summary>1 when the last game-over check of the 4x4 board found no equal neighbours.</summary>
    public const string CombinazioniFinite = "CombinazioniFinite";

    public const string SpazioFinito6x6 = "SpazioFinito6x6";
    public const string CombinazioniFinite6x6 = "CombinazioniFinite6x6";

    /// <summary>Seed and draw count of the 4x4 game's spawn generator, "seed in hex/draws"; "" for a game that cannot be re-played.</summary>
    public const string Spawns = "Spawns";

    /// <summary>Move log of the 4x4 game, in its compact text.</summary>
    public const string Moves = "Moves";

    public const string Spawns6x6 = "Spawns6x6";
    public const string Moves6x6 = "Moves6x6";

    /// <summary>The id the games service issued for the 4x4 game with its seed; "" for a game on a seed of the game's own.</summary>
    public const string GameId = "GameId";

    public const string GameId6x6 = "GameId6x6";

    /// <summary>1 when the player chose to play on past the 4x4 game's win: its 2048 raises no win again.</summary>
    public const string KeepGoing = "KeepGoing";

    /// <summary>The 6x6 board has no win; the key exists so both boards keep the same set.</summary>
    public const string KeepGoing6x6 = "KeepGoing6x6";
}
