using Tilora.Platform.Audio;
using Tilora.Platform.Desktop;
using Tilora.Platform.Diagnostics;
using Tilora.Platform.Overlays;
using Tilora.Platform.Services;
using Tilora.Platform.Storage;

namespace Tilora.Platform.Core;

/// <summary>What a host hands the engine: the seed, the loaded store, where saves go, and the outside services.</summary>
public sealed record EngineOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public StoreSnapshot InitialStore { get; init; } = StoreSnapshot.Empty;

    /// <summary>Receives the whole store at the end of every frame in which it changed.</summary>
    public Action<StoreSnapshot>? SaveStore { get; init; }

    /// <summary>
    /// Keeps damaged saved values, by name, in a file of their own for the player to recover, and
    /// returns where; null when they could not be kept. Without it they are only logged.
    /// </summary>
    public Func<string, IReadOnlyDictionary<string, string>, string?>? KeepAside { get; init; }

    /// <summary>
    /// Real time, which goes on while the host rests and draws no frames; what depends on the
    /// player's own pace (a double click) counts it instead of frame time.
    /// </summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public DebugLog Log { get; init; } = new();
    public IGamesServiceClient GamesService { get; init; } = new RecordingGamesService();
    public IAdvertisingClient Advertising { get; init; } = new RecordingAdvertising();
    public IUrlOpener Browser { get; init; } = new RecordingUrlOpener();
    public IAudioOutput Audio { get; init; } = new RecordingAudioOutput();

    /// <summary>The desktop's colour scheme and motion preference, as the host read them.</summary>
    public DesktopPreferences Desktop { get; init; } = DesktopPreferences.None;

    /// <summary>Shared with the service clients that draw their screens in it.</summary>
    public OverlayLayer Overlay { get; init; } = new();

    /// <summary>
    /// Where the seeds of new games come from. Null leaves it to the game (the operating system's
    /// random source); a test harness sets it so that the same seed plays the same games.
    /// </summary>
    public Func<ulong>? GameSeeds { get; init; }

    /// <summary>The registered scene to open at launch in place of the program's own first scene.</summary>
    public string? StartScene { get; init; }
}
