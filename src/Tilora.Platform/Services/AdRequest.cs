namespace Tilora.Platform.Services;

/// <summary>An ad request; the test devices mark traffic that must not count as real.</summary>
public sealed record AdRequest(IReadOnlyList<string> TestDevices);
