using Tilora.Platform.Core;

namespace Tilora.Platform.Audio;

/// <summary>Plays a named clip; silent while its object is inactive.</summary>
public sealed class AudioSource : Component
{
    public string Clip = "";
    public float Pitch = 1f;
    public float Volume = 1f;

    public void Play()
    {
        if (IsLive) Audio.Play(Clip, Pitch, Volume);
    }
}
