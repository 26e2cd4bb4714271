using System.Text.Json;
using System.Text.Json.Serialization;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Storage;

namespace Tilora.Services;

/// <summary>
/// service.json in the data folder: the games server in use (none: the service on this computer)
/// and, per server, the player's account on it. It holds the account's secret, so only the user
/// may read it: it is made so before anything is written to it, and replaced atomically.
/// </summary>
public sealed partial class ServiceFile
{
    public const string FileName = "service.json";

    private readonly object gate = new();
    private Document document;

    private ServiceFile(string path, Document document)
    {
        Path = path;
        this.document = document;
    }

    public string Path { get; }

    /// <summary>The server in use; null for the service on this computer.</summary>
    public Uri? Server
    {
        get
        {
            lock (gate) return document.Server is { } server ? new Uri(server) : null;
        }
    }

    /// <summary>Reads the file; a bad one is moved aside with a line in the log and the game uses the service on this computer.</summary>
    public static ServiceFile Open(DataFolder folder, DebugLog log)
    {
        var path = folder.PathOf(FileName);
        return new ServiceFile(path, SavedFile.Load(path, Decode, Document.Empty, log, "the games service on this computer is used"));
    }

    /// <summary>
    /// What <c>--server</c> asks for: "local" for the service on this computer, else the address of
    /// a games server (http or https, nothing after the host but a path).
    /// </summary>
    /// <returns>Null when understood, else why not.</returns>
    public static string? TryParseChoice(string text, out Uri? server)
    {
        server = null;
        if (text == "local") return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
            return $"--server needs \"local\" or the address of a games server, such as http://127.0.0.1:5087, not \"{text}\"";
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
            return $"--server: the address {text} must have no user, query or fragment";
        server = new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
        return null;
    }

    /// <summary>Switches to a server, or with null to the service on this computer; the accounts stay.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public void Use(Uri? server) => Change(d => d with { Server = server?.ToString() });

    /// <summary>The player's account on the server, if the player has one there.</summary>
    public ServerAccount? AccountOn(Uri server)
    {
        lock (gate) return document.Accounts.GetValueOrDefault(server.ToString());
    }

    /// <exception cref="IOException">The file could not be written.</exception>
    public void Keep(Uri server, ServerAccount account) =>
        Change(d => d with { Accounts = new Dictionary<string, ServerAccount>(d.Accounts) { [server.ToString()] = account } });

    private void Change(Func<Document, Document> change)
    {
        lock (gate)
        {
            var changed = change(document);
            SavedFile.Write(Path, JsonSerializer.SerializeToUtf8Bytes(changed, ServiceJson.Default.Document), ownerOnly: true);
            document = changed;
        }
    }

    private static Document Decode(Stream stream)
    {
        try
        {
            var document = JsonSerializer.Deserialize(stream, ServiceJson.Default.Document) ?? throw new InvalidDataException("it holds no service");
            if (document.Version != Document.CurrentVersion) throw new InvalidDataException($"it has version {document.Version}, this game reads version {Document.CurrentVersion}");
            if (document.Server is { } server && TryParseChoice(server, out _) is not null) throw new InvalidDataException($"its server \"{server}\" is not an address");
            return document;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not a service file ({e.Message})");
        }
    }

    internal sealed record Document(
        [property: JsonPropertyName("version")] int Version,
        [property: JsonPropertyName("server")] string? Server,
        [property: JsonPropertyName("accounts")] Dictionary<string, ServerAccount> Accounts)
    {
        public const int CurrentVersion = 1;
        public static readonly Document Empty = new(CurrentVersion, null, []);
    }

    [JsonSourceGenerationOptions(WriteIndented = true, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(Document))]
    private sealed partial class ServiceJson : JsonSerializerContext;
}
