using Saurclash.Engine.Audio;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>Base of the sound controllers: one audio source and the random-clip rule.</summary>
public abstract class SoundController : Component
{
    public AudioSource speaker = null!;

    /// <summary>Plays one uniformly chosen clip once, over whatever the source already plays; an empty list is silence.</summary>
    protected void PlayRandomizedSound(List<AudioClip> sounds)
    {
        if (sounds is null || sounds.Count == 0)
        {
            return;
        }
        int i = Random.Range(0, sounds.Count);
        Required.Field(speaker, this, nameof(speaker)).PlayOneShot(sounds[i]);
    }
}
