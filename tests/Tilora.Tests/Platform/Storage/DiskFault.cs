namespace Tilora.Platform.Tests.Storage;

/// <summary>What goes wrong at one call of a <see cref="SimulatedDisk"/>.</summary>
public enum DiskFault
{
    /// <summary>ENOSPC; a write gets half its bytes in first.</summary>
    NoSpace,

    /// <summary>EIO.</summary>
    IoError,

    /// <summary>Everything not yet flushed is lost, and the call fails.</summary>
    PowerCut,
}
