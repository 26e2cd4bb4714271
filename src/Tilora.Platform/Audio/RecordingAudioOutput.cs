namespace Tilora.Platform.Audio;

/// <summary>Keeps every sound played, for tests and for machines without an audio device.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly List<(string Clip, float Pitch, float Volume)> played = [];

    public IReadOnlyList<(string Clip, float Pitch, float Volume)> Played => played;

    public void Play(string clip, float pitch, float volume) => played.Add((clip, pitch, volume));
}
