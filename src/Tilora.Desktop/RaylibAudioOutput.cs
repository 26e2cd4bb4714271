using Raylib_cs;
using Tilora.Platform.Audio;
using Tilora.Platform.Diagnostics;

namespace Tilora.Desktop;

/// <summary>
/// Plays the generated clips on the audio device. Each clip has a few voices, so that quick swipes
/// overlap instead of cutting each other off. Without a device every call is silent.
/// </summary>
internal sealed class RaylibAudioOutput(DebugLog log) : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, Sound[]> voices = [];
    private readonly Dictionary<string, int> nextVoice = [];
    private bool open;

    public unsafe void Open()
    {
        AlsaSilencer.Install();
        // raylib's own warnings about a missing device would repeat the line below.
        if (!RaylibLog.Limited(TraceLogLevel.None, () =>
            {
                Raylib.InitAudioDevice();
                return (bool)Raylib.IsAudioDeviceReady();
            }))
        {
            log.Write("No audio device: the game runs without sound.");
            return;
        }
        open = true;
        foreach (var (name, samples) in ClipSynth.All())
        {
            var sound = LoadSound(samples);
            var set = new Sound[VoicesPerClip];
            set[0] = sound;
            for (var i = 1; i < VoicesPerClip; i++) set[i] = Raylib.LoadSoundAlias(sound);
            voices[name] = set;
            nextVoice[name] = 0;
        }
    }

    public void Play(string clip, float pitch, float volume)
    {
        if (!voices.TryGetValue(clip, out var set)) return;
        var index = nextVoice[clip];
        nextVoice[clip] = (index + 1) % set.Length;
        Raylib.SetSoundPitch(set[index], pitch);
        Raylib.SetSoundVolume(set[index], volume);
        Raylib.PlaySound(set[index]);
    }

    public void Dispose()
    {
        if (!open) return;
        foreach (var set in voices.Values)
        {
            for (var i = 1; i < set.Length; i++) Raylib.UnloadSoundAlias(set[i]);
            Raylib.UnloadSound(set[0]);
        }
        voices.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }

    private static unsafe Sound LoadSound(short[] samples)
    {
        // raylib frees the wave data itself, so it must come from raylib's allocator.
        var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
        samples.AsSpan().CopyTo(new Span<short>(data, samples.Length));
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = ClipSynth.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }
}
