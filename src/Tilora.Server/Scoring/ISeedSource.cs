namespace Tilora.Server.Scoring;

/// <summary>Where the seeds of new games come from.</summary>
public interface ISeedSource
{
    ulong NewSeed();
}
