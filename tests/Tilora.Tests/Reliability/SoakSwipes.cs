using System.Globalization;

namespace Tilora.Tests.Reliability;

/// <summary>How long the soaks play: TILORA_SOAK_SWIPES swipes per main board, and a fifth of them on the grid-manager board.</summary>
public static class SoakSwipes
{
    public const int Default = 100_000;

    public static int MainBoard =>
        int.TryParse(Environment.GetEnvironmentVariable("TILORA_SOAK_SWIPES"), NumberStyles.None, CultureInfo.InvariantCulture, out var s)
            ? s
            : Default;

    public static int GridManager => MainBoard / 5;

    /// <summary>Only a run of full length must have met every kind of event.</summary>
    public static bool Full => MainBoard >= Default;
}
