namespace Tilora.Server.Tests;

/// <summary>
/// One database engine for the tests: each call of <see cref="NewDatabase"/> gives settings that
/// name a fresh, empty database, so that every test ranks only its own players.
/// </summary>
public abstract class Engine : IDisposable
{
    /// <summary>Why the engine cannot run here, or null when it can.</summary>
    public virtual string? SkipReason => null;

    public abstract Dictionary<string, string?> NewDatabase();

    /// <summary>Opens a connection to the database the settings name, for checks from outside the server.</summary>
    public abstract System.Data.Common.DbConnection Open(Dictionary<string, string?> database);

    /// <summary>Takes the database away until the result is disposed.</summary>
    public abstract IDisposable TakeAway(Dictionary<string, string?> database);

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
