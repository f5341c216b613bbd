using Saurclash.Engine.Audio;

namespace Saurclash.Game.Combat;

/// <summary>Sounds of a damaged object: impacts and its death or breaking.</summary>
public sealed class ImpactSoundController : SoundController
{
    public List<AudioClip> hitSounds = [];
    public List<AudioClip> deadSounds = [];

    public void PlayHitSounds() => PlayRandomizedSound(hitSounds);

    public void PlayDeadSounds() => PlayRandomizedSound(deadSounds);
}
