namespace Tilora.Desktop;

/// <summary>The game's sounds, made in code: 16-bit mono samples.</summary>
internal static class ClipSynth
{
    public const int SampleRate = 44100;

    /// <summary>Every clip a scene can play, by name.</summary>
    public static IReadOnlyDictionary<string, short[]> All() => new Dictionary<string, short[]>
    {
        ["swipe"] = Swipe(),
    };

    /// <summary>
    /// A soft, short blip that falls in pitch, with a breath of filtered noise: heard on every
    /// swipe, so it must stay quiet and never click.
    /// </summary>
    public static short[] Swipe()
    {
        const double length = 0.085, attack = 0.004, decay = 0.024, fadeOut = 0.012;
        const double startHz = 640, endHz = 330, peak = 0.32;
        var count = (int)(SampleRate * length);
        var samples = new short[count];
        var noise = new Random(7);
        double phase = 0, smoothNoise = 0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var progress = t / length;
            // An exponential glide sounds even to the ear, unlike a linear one.
            var hz = startHz * Math.Pow(endHz / startHz, progress);
            phase += 2 * Math.PI * hz / SampleRate;
            smoothNoise += (noise.NextDouble() * 2 - 1 - smoothNoise) * 0.08;
            var tone = Math.Sin(phase) + 0.18 * Math.Sin(2 * phase);
            var envelope = Math.Min(1, t / attack) * Math.Exp(-t / decay) * Math.Min(1, (length - t) / fadeOut);
            samples[i] = (short)(Math.Clamp((tone * 0.85 + smoothNoise * 0.6) * envelope * peak, -1, 1) * short.MaxValue);
        }
        return samples;
    }
}
