namespace Tilora.Server.Contracts;

/// <summary>A new device account; the secret is shown here once and never again.</summary>
public sealed record PlayerCreated(string PlayerId, string Secret, string Name);
