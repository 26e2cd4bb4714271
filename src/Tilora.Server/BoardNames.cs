using Tilora.Rules;

namespace Tilora.Server;

/// <summary>Boards as the API names them: "4x4" and "6x6".</summary>
public static class BoardNames
{
    public static string Of(RulesBoard board) => board == RulesBoard.Board4x4 ? "4x4" : "6x6";

    public static bool TryParse(string? name, out RulesBoard board)
    {
        board = name switch { "4x4" => RulesBoard.Board4x4, "6x6" => RulesBoard.Board6x6, _ => 0 };
        return board != 0;
    }
}
