namespace Tilora.Platform.Services;

/// <summary>Client configuration of the games service; every option at its default.</summary>
public sealed record GamesServiceConfiguration
{
    public static GamesServiceConfiguration Default { get; } = new();
}
