using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Audio;

/// <summary>
/// A sound emitter on a scene object: one-shot clips that overlap, and one current clip played with
/// <see cref="Play"/>.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;

    public bool isPlaying => Owner?.Host is { } host && host.Services.Audio.IsPlaying(this);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is not null && Owner?.Host is { } host)
        {
            host.Services.Audio.PlayOneShot(this, oneShot, volume * volumeScale);
        }
    }

    public void Play()
    {
        if (clip is not null && Owner?.Host is { } host)
        {
            host.Services.Audio.Play(this, clip, volume, loop);
        }
    }

    public void Stop() => Owner?.Host?.Services.Audio.Stop(this);

    protected override void Awake()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDestroy() => Stop();
}
