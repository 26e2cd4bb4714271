namespace Tilora.Platform.Storage;

/// <summary>What stands at a path.</summary>
internal enum FileKind
{
    None,
    File,
    Folder,

    /// <summary>A FIFO, socket or device: opening it may hang, and it holds no saved data.</summary>
    Other,
}
