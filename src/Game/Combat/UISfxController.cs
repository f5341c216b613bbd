/*
 * Pairs each menu sound with its own clip list and leaves choice and playback to the inherited
 * PlayRandomizedSound.
 */
using Saurclash.Engine.Audio;

namespace Saurclash.Game.Combat;

/// <summary>Menu sounds: clicks, thumps and swooshes.</summary>
public sealed class UISfxController : SoundController
{
    /// <summary>
    /// While a list is empty, its play method returns before speaker is checked.
    /// </summary>
    public List<AudioClip> clickSounds = [];
    public List<AudioClip> thumpSounds = [];
    public List<AudioClip> swooshSounds = [];

    public void PlayClickSound() => PlayRandomizedSound(clickSounds);

    public void PlayThumpSound() => PlayRandomizedSound(thumpSounds);

    public void PlaySwooshSound() => PlayRandomizedSound(swooshSounds);
}
