namespace Tilora.Server.Storage;

/// <summary>The database cannot be reached or is busy beyond its timeout; the request may be retried.</summary>
public sealed class StorageUnavailableException(Exception inner) : Exception("the database is unavailable", inner);
