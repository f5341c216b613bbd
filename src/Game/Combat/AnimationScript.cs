using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>Forwards marks in a unit's animation (foot down, jaws closing) to its sound controller.</summary>
public sealed class AnimationScript : Component
{
    public UnitSoundController soundController = null!;

    public void PlayStepSounds() => Required.Field(soundController, this, nameof(soundController)).PlayFootstepSounds();

    public void PlayBiteSounds(int index) => Required.Field(soundController, this, nameof(soundController)).PlayBiteSounds(index);
}
