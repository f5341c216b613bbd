namespace Saurclash.Engine.Audio;

/// <summary>
/// An audio device that plays nothing but keeps time: a source "plays" its clip for the clip's length, so
/// game code that waits on playback behaves as it would with sound. It also records what was played.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioSource, (double Until, bool Loop)> playing = [];
    private const int Remembered = 1024;

    private readonly RecentRing<string> played = new(Remembered);
    private double now;

    public bool IsAudible => false;

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Names of every clip played, in order (the most recent 1024).</summary>
    public IReadOnlyList<string> Played => played;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => Record(clip);

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        Record(clip);
        playing[source] = (now + clip.Length, loop);
    }

    public void Stop(AudioSource source) => playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        playing.TryGetValue(source, out (double Until, bool Loop) state) && (state.Loop || state.Until > now);

    public void Update(double now) => this.now = now;

    private void Record(AudioClip clip) => played.Add(clip.Name);
}
