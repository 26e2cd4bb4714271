namespace Tilora.Platform.Services;

/// <summary>
/// What a statistics screen shows: its figures (a caption and the value as shown), the final scores
/// of the recent games, oldest first, and how often each highest tile was reached, smallest first.
/// With <see cref="Empty"/> set, nothing has been counted and the screen says so instead.
/// </summary>
public sealed record StatisticsPage(
    string Title,
    IReadOnlyList<(string Caption, string Value)> Figures,
    IReadOnlyList<(long Score, bool Assisted)> Scores,
    IReadOnlyList<(string Tile, int Games)> Tiles,
    string? Empty);
