namespace Tilora.Platform.Audio;

/// <summary>Where sounds go: the desktop's audio device, or a recorder in tests.</summary>
public interface IAudioOutput
{
    void Play(string clip, float pitch, float volume);
}
