namespace Tilora.Rules;

/// <summary>The kind of a main board; its value is the number of slots along a side.</summary>
public enum RulesBoard
{
    Board4x4 = 4,
    Board6x6 = 6,
}
