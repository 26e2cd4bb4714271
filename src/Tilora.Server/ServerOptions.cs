namespace Tilora.Server;

/// <summary>The server's settings: the "Server" section of the configuration, and the command line.</summary>
public sealed class ServerOptions
{
    public const string Section = "Server";

    /// <summary>The loopback address the server listens on unless --urls names another.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5087";

    /// <summary>Command-line switches that name settings of this section.</summary>
    public static readonly Dictionary<string, string> Switches = new()
    {
        ["--data"] = $"{Section}:{nameof(Data)}",
        ["--database"] = $"{Section}:{nameof(Database)}",
    };

    /// <summary>The folder of the SQLite database; by default tilora-server in the user's data folder.</summary>
    public string? Data { get; set; }

    /// <summary>A PostgreSQL connection string; when set, SQLite is not used.</summary>
    public string? Database { get; set; }

    /// <summary>The leaderboards; when none are configured, the game's two.</summary>
    public List<LeaderboardOptions> Leaderboards { get; set; } = [];

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>PBKDF2 rounds for device secrets: slow for a guesser, once per session for a player.</summary>
    public int SecretIterations { get; set; } = 100_000;

    /// <summary>Requests one address may make each second on average; 0 turns the limit off.</summary>
    public int RequestsPerSecond { get; set; } = 50;

    /// <summary>Requests one address may make at once before the average applies.</summary>
    public int RequestBurst { get; set; } = 200;

    /// <summary>Largest request body accepted, in bytes; a long game's log is a few kilobytes.</summary>
    public long MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>How long a first page of a board is served from memory; zero reads it every time.</summary>
    public TimeSpan TopPageLifetime { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>How long a write waits for SQLite's lock before the request is answered 503.</summary>
    public TimeSpan BusyTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public string DataFolder() => Data ?? Path.Combine(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"),
        "tilora-server");
}
