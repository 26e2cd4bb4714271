namespace Tilora.Platform.Services;

/// <summary>Opens a web address outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address to the system; false when it could not (an address it refuses, no program to open it).</summary>
    bool Open(string url);
}
