namespace Tilora.Platform.Storage;

/// <summary>
/// The file operations the saved files go through, one call per step, so that tests can fail any
/// step or cut the power between two of them.
/// </summary>
internal interface IFileLayer
{
    /// <summary>What stands at the path, links followed.</summary>
    FileKind KindOf(string path);

    /// <summary>Opens a regular file for reading, without waiting on a FIFO or opening a device.</summary>
    /// <exception cref="InvalidDataException">What is there is not a regular file.</exception>
    Stream OpenRead(string path);

    /// <summary>Makes a new empty file at the name, for writing, in place of whatever stands there; links are not followed.</summary>
    /// <param name="ownerOnly">Made readable and writable by its owner alone from the start, for a file that holds a secret.</param>
    Stream Create(string path, bool ownerOnly = false);

    /// <summary>Makes what was written to the file survive a power cut.</summary>
    void FlushToDisk(Stream file);

    /// <summary>Renames a file over another in the same folder, in one step.</summary>
    void Replace(string from, string to);

    /// <summary>Makes the renames and removals in the folder survive a power cut.</summary>
    void FlushFolder(string folder);

    /// <summary>Moves a file or folder to a path where nothing stands.</summary>
    void Move(string from, string to);

    void Copy(string from, string to);

    /// <summary>Removes a file; nothing there is fine.</summary>
    void Delete(string path);

    /// <summary>Creates the folder and any missing parents.</summary>
    /// <returns>Whether this call made it: of writers that find it gone at once, one makes it.</returns>
    bool CreateFolder(string path);
}
