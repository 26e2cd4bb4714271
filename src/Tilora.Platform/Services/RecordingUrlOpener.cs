namespace Tilora.Platform.Services;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = [];

    public IReadOnlyList<string> Opened => opened;

    /// <summary>Answers as a machine with no program for web addresses does.</summary>
    public bool Fails { get; set; }

    public bool Open(string url)
    {
        opened.Add(url);
        return !Fails;
    }
}
