namespace Tilora.Platform.Storage;

/// <summary>The data folder cannot be used; the message says why and is fit to show the player.</summary>
public sealed class DataFolderException : IOException
{
    public DataFolderException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
