namespace Saurclash.Engine.Audio;

/// <summary>Where audio sources send their sound: a real device on the desktop, silence elsewhere.</summary>
public interface IAudioDevice
{
    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsAudible { get; }

    /// <summary>Master volume in [0, 1].</summary>
    float MasterVolume { get; set; }

    /// <summary>Music's share of the master volume, in [0, 1]; applies to music clips already playing too.</summary>
    float MusicVolume { get; set; }

    /// <summary>Sound effects' share of the master volume, in [0, 1], for every clip that is not music.</summary>
    float EffectsVolume { get; set; }

    /// <summary>Plays a clip once, overlapping anything else the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Starts the source's current clip from the beginning, replacing what it played as its clip.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    void Stop(AudioSource source);

    bool IsPlaying(AudioSource source);

    /// <summary>Called once per frame so streaming back ends can feed their buffers.</summary>
    void Update(double now);
}
