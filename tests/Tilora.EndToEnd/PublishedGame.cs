namespace Tilora.EndToEnd;

/// <summary>The game as `dotnet publish` makes it for players, published once for the tests that share it.</summary>
public sealed class PublishedGame : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Lazy<string> program;

    public PublishedGame() => program = new Lazy<string>(Publish);

    /// <summary>The published program, made at the first ask.</summary>
    public string Program => program.Value;

    public void Dispose() => folder.Dispose();

    private string Publish()
    {
        var project = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "desktop-project.txt")).Trim();
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        Tools.Run(host, ["publish", project, "-c", "Release", "-o", folder.Path, "--nologo", "-v", "q"], null, TimeSpan.FromMinutes(10));
        return folder.File("Tilora.Desktop");
    }
}
