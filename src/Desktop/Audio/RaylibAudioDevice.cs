/*
 * Maps the engine's clips and sources onto raylib's sounds, sound aliases and music streams. Open
 * creates the device, or a silent one when raylib reports none ready. Native data is cached per
 * clip in sounds and music until Dispose, while current holds what each source is playing through
 * Play; one-shots borrow a voice from the clip's pool and are not tracked by source. Update has to
 * be called regularly while something plays, because it refills music streams and restarts looping
 * sounds. Playback failures go to Failed, which logs the first and lets the game continue.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Saurclash.Engine.Audio;

namespace Saurclash.Desktop.Audio;

/// <summary>
/// Plays the engine's audio through raylib: each clip becomes a sound once, one-shots overlap through a
/// few aliases of it, each source has one current clip, and music clips are streamed. Nothing here
/// throws into the game: a device that fails mid-play just goes quiet.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>
    /// Counts the base sound too, so a clip has the base and at most five pooled aliases. Aliases
    /// made by Play for a source are outside this limit.
    /// </summary>
    private const int VoicesPerClip = 6;

    /// <summary>
    /// All three maps compare keys by reference, so two clips with equal samples still get separate
    /// native sounds, and a lookup costs no comparison of contents.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipVoices> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, MusicData> music = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Current> current = new(ReferenceEqualityComparer.Instance);
    private readonly Action<string> log;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool failedOnce;

    private RaylibAudioDevice(Action<string> log) => this.log = log;

    public bool IsAudible => Raylib.IsAudioDeviceReady();

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            // NaN and infinities become full volume; finite values are clamped, so 1.7 is stored
            // as 1 and -0.2 as 0. The value is kept even when the device is not ready to take it.
            masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetMasterVolume(masterVolume);
            }
        }
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            // Music already playing is adjusted at once. Its own volume is multiplied in again, so
            // a track started at 0.5 with a music volume of 0.6 plays at 0.3.
            foreach (Current playing in current.Values)
            {
                if (playing.Music is { } data && Raylib.IsAudioDeviceReady())
                {
                    Raylib.SetMusicVolume(data.Stream, playing.Volume * musicVolume);
                }
            }
        }
    }

    public float EffectsVolume
    {
        get => effectsVolume;
        // Read when a sound starts, in PlayOneShot and Play, so a change is heard from the next
        // sound on.
        set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Opens the machine's sound device; where there is none, says so once and gives a silent device.</summary>
    public static IAudioDevice Open(Action<string> log)
    {
        // The sound library's own complaints (and raylib's warning) are folded into the one line below.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // InitAudioDevice returns no result, so asking for readiness is how a failed opening is
        // noticed.
        if (!Raylib.IsAudioDeviceReady())
        {
            log("saurclash: no audio device could be opened; the game runs silent.");
            return new SilentAudioDevice();
        }
        return new RaylibAudioDevice(log);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        // An empty clip has nothing to play, and pinning its empty array in Voices would hand
        // raylib a null pointer.
        if (clip.Samples.Length == 0 || !Raylib.IsAudioDeviceReady())
        {
            return;
        }
        try
        {
            Sound voice = VoiceFor(clip);
            // The volume belongs to the voice, and pooled voices are reused, so it must be set
            // before every start or the previous shot's level would remain.
            Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f) * (clip.IsMusic ? musicVolume : effectsVolume));
            Raylib.PlaySound(voice);
        }
        catch (Exception e) when (IsPlaybackFailure(e))
        {
            Failed(e);
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        // Comes before the early return, so asking for an empty clip still silences the source. It
        // also releases the old alias, whose only handle would be lost when the entry is replaced
        // below.
        Stop(source);
        if (clip.Samples.Length == 0 || !Raylib.IsAudioDeviceReady())
        {
            return;
        }
        try
        {
            var playing = new Current { Clip = clip, Loop = loop, Volume = Math.Clamp(volume, 0f, 1f) };
            if (clip.IsMusic)
            {
                MusicData data = MusicFor(clip);
                // Stream is a field of a class, so this changes the cached struct itself and not a
                // copy. The stream is shared by plays of the same clip, so looping has to be set
                // again on each play.
                data.Stream.Looping = loop;
                Raylib.SetMusicVolume(data.Stream, playing.Volume * musicVolume);
                Raylib.PlayMusicStream(data.Stream);
                playing.Music = data;
            }
            else
            {
                // The source's own voice, so its clip is not cut off by one-shots of the same clip.
                playing.Voice = Raylib.LoadSoundAlias(BaseSound(clip));
                playing.OwnsVoice = true;
                Raylib.SetSoundVolume(playing.Voice, playing.Volume * effectsVolume);
                Raylib.PlaySound(playing.Voice);
            }
            // Stored last, once the clip has started. If a call above throws, the source has no
            // entry and IsPlaying answers false.
            current[source] = playing;
        }
        catch (Exception e) when (IsPlaybackFailure(e))
        {
            Failed(e);
        }
    }

    public void Stop(AudioSource source)
    {
        // The entry is taken out before the native calls, so a failure in them cannot leave the
        // source marked as playing. A source with no entry is simply ignored.
        if (!current.Remove(source, out Current? playing))
        {
            return;
        }
        try
        {
            if (playing.Music is { } data)
            {
                // The stream is stopped but stays cached in music for the next play, whereas a
                // source's alias is unloaded because the next Play makes a new one.
                Raylib.StopMusicStream(data.Stream);
            }
            else if (playing.OwnsVoice)
            {
                Raylib.StopSound(playing.Voice);
                Raylib.UnloadSoundAlias(playing.Voice);
            }
        }
        catch (Exception e) when (IsPlaybackFailure(e))
        {
            Failed(e);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!current.TryGetValue(source, out Current? playing))
        {
            return false;
        }
        // A looping sound is silent between its end and the restart in Update, so raylib's answer
        // would briefly be false; the loop counts as playing until Stop.
        if (playing.Loop)
        {
            return true;
        }
        try
        {
            // An entry stays in current after its clip has run out, so its presence alone proves
            // nothing and raylib has to be asked.
            return playing.Music is { } data ? Raylib.IsMusicStreamPlaying(data.Stream) : Raylib.IsSoundPlaying(playing.Voice);
        }
        catch (Exception e) when (e is SEHException or AccessViolationException)
        {
            return false;
        }
    }

    public void Update(double now)
    {
        if (current.Count == 0)
        {
            return;
        }
        try
        {
            foreach (Current playing in current.Values)
            {
                if (playing.Music is { } data)
                {
                    // raylib streams music through small buffers that this call refills; without
                    // it the music would run dry.
                    Raylib.UpdateMusicStream(data.Stream);
                }
                else if (playing.Loop && !Raylib.IsSoundPlaying(playing.Voice))
                {
                    // raylib sounds have no loop setting, so a loop is made by starting the voice
                    // again once it has ended.
                    Raylib.PlaySound(playing.Voice);
                }
            }
        }
        catch (Exception e) when (IsPlaybackFailure(e))
        {
            Failed(e);
        }
    }

    public void Dispose()
    {
        // Order matters throughout: aliases share the sample data of their base sound and go
        // first, streams are unloaded before the memory they read is freed, and the device closes
        // last.
        foreach (Current playing in current.Values)
        {
            if (playing.OwnsVoice)
            {
                Raylib.UnloadSoundAlias(playing.Voice);
            }
        }
        current.Clear();
        foreach (ClipVoices voices in sounds.Values)
        {
            // Starts at 1 because index 0 is the base sound, which owns the samples and is
            // unloaded after its aliases.
            for (int i = 1; i < voices.Voices.Count; i++)
            {
                Raylib.UnloadSoundAlias(voices.Voices[i]);
            }
            Raylib.UnloadSound(voices.Voices[0]);
        }
        sounds.Clear();
        foreach (MusicData data in music.Values)
        {
            Raylib.UnloadMusicStream(data.Stream);
            NativeMemory.Free(data.Bytes);
        }
        music.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>A clip as a 16-bit mono WAV file in memory, the form raylib streams music from.</summary>
    public static byte[] ToWav(AudioClip clip)
    {
        float[] samples = clip.Samples;
        int dataBytes = samples.Length * 2;
        // 44 bytes of header, then two bytes per sample. Three samples give 6 data bytes and a
        // 50-byte file.
        var wav = new byte[44 + dataBytes];
        var span = wav.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the 8 bytes of its own tag and length, hence 36 plus the data:
        // 42 for three samples.
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        // The format block: 16 bytes long, PCM, one channel, the sample rate, bytes per second,
        // bytes per frame and bits per sample. The rate is doubled because a mono 16-bit frame
        // takes 2 bytes.
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // Non-finite samples become silence and the rest are clamped, so the cast below cannot
            // overflow. 1 becomes 32767, -1 becomes -32767 and 0.5 becomes 16384.
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            BitConverter.TryWriteBytes(span[(44 + (i * 2))..], (short)MathF.Round(s * short.MaxValue));
        }
        return wav;
    }

    private Sound BaseSound(AudioClip clip) => Voices(clip).Voices[0];

    private ClipVoices Voices(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out ClipVoices? voices))
        {
            Sound sound;
            fixed (float* data = clip.Samples)
            {
                // A sample size of 32 tells raylib that the data are floats, so the clip's samples
                // go over without conversion.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = data,
                };
                // raylib copies the samples, so the pin may end here.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            voices = new ClipVoices();
            voices.Voices.Add(sound);
            sounds[clip] = voices;
        }
        return voices;
    }

    /// <summary>A voice of the clip that is free, a new alias while there are few, or else the oldest one.</summary>
    private Sound VoiceFor(AudioClip clip)
    {
        // Picks the first idle voice, which keeps the pool as small as the overlap needs: a clip
        // that is never overlapped stays at its base sound.
        ClipVoices voices = Voices(clip);
        for (int i = 0; i < voices.Voices.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(voices.Voices[i]))
            {
                return voices.Voices[i];
            }
        }
        if (voices.Voices.Count < VoicesPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(voices.Voices[0]);
            voices.Voices.Add(alias);
            return alias;
        }
        // Reached when all six voices are busy. Next starts at 0 and moves on one place per
        // takeover, so voices 1, 2, 3, 4, 5 and then 0 are cut off in turn.
        voices.Next = (voices.Next + 1) % voices.Voices.Count;
        Sound oldest = voices.Voices[voices.Next];
        Raylib.StopSound(oldest);
        return oldest;
    }

    private MusicData MusicFor(AudioClip clip)
    {
        if (!music.TryGetValue(clip, out MusicData? data))
        {
            byte[] wav = ToWav(clip);
            // raylib reads the stream from this memory for as long as the music lives.
            byte* bytes = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            // The managed array may be moved or collected, so the WAV is copied to native memory
            // with a fixed address. MusicData keeps the pointer, and Dispose frees it.
            wav.AsSpan().CopyTo(new Span<byte>(bytes, wav.Length));
            Music stream;
            // raylib chooses its decoder by this extension and reads it as a C string, so the
            // closing zero is required.
            fixed (byte* type = ".wav\0"u8)
            {
                stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, bytes, wav.Length);
            }
            data = new MusicData { Stream = stream, Bytes = bytes };
            music[clip] = data;
        }
        return data;
    }

    private static bool IsPlaybackFailure(Exception e) =>
        e is SEHException or InvalidOperationException or ArgumentException or OutOfMemoryException;

    private void Failed(Exception e)
    {
        // Update can fail on every frame, so one line per device is logged and later failures are
        // dropped to keep the log readable.
        if (!failedOnce)
        {
            failedOnce = true;
            log($"saurclash: audio playback failed ({e.Message}); carrying on.");
        }
    }

    private sealed class ClipVoices
    {
        public List<Sound> Voices { get; } = [];

        /// <summary>
        /// Index of the voice taken over last; VoiceFor advances it before use.
        /// </summary>
        public int Next { get; set; }
    }

    private sealed class MusicData
    {
        public Music Stream;
        public byte* Bytes;
    }

    /// <summary>
    /// Holds what one source is playing. Music is set for a streamed clip; otherwise Voice is an
    /// alias owned by this entry, and OwnsVoice tells Stop and Dispose to unload it.
    /// </summary>
    private sealed class Current
    {
        public AudioClip Clip = null!;
        public bool Loop;
        public float Volume;
        public Sound Voice;
        public bool OwnsVoice;
        public MusicData? Music;
    }
}
