using Saurclash.Engine.Audio;

namespace Saurclash.Game.Combat;

/// <summary>A unit's sounds: attacks, voice, skill, steps, taunts and bites.</summary>
public sealed class UnitSoundController : SoundController
{
    public List<AudioClip> strikeSounds = [];
    public List<AudioClip> gruntSounds = [];
    public List<AudioClip> skillSounds = [];
    public List<AudioClip> footsounds = [];
    public List<AudioClip> tauntSounds = [];
    public List<AudioClip> biteSounds1 = [];
    public List<AudioClip> biteSounds2 = [];

    public void PlayAttackEffectSound() => PlayRandomizedSound(strikeSounds);

    public void PlayAttackVoiceSound() => PlayRandomizedSound(gruntSounds);

    public void PlaySkillAttackSound() => PlayRandomizedSound(skillSounds);

    public void PlayFootstepSounds() => PlayRandomizedSound(footsounds);

    public void PlayTauntSounds() => PlayRandomizedSound(tauntSounds);

    /// <summary>Index 0 is the first bite family; every other index, negative ones too, the second.</summary>
    public void PlayBiteSounds(int index) => PlayRandomizedSound(index == 0 ? biteSounds1 : biteSounds2);
}
