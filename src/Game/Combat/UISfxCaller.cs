/*
 * Forwards a widget's click, thump and swoosh calls to the assigned sound controller, which picks
 * and plays the clip.
 */
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>Lets a menu widget reach the menu's sound controller.</summary>
public sealed class UISfxCaller : Component
{
    /// <summary>
    /// Must be set before the first play call, since no Start checks it.
    /// </summary>
    public UISfxController soundController = null!;

    public void PlayClick() => Required.Field(soundController, this, nameof(soundController)).PlayClickSound();

    public void PlayThump() => Required.Field(soundController, this, nameof(soundController)).PlayThumpSound();

    public void PlaySwoosh() => Required.Field(soundController, this, nameof(soundController)).PlaySwooshSound();
}
