/*
 * Checks which clips the unit and menu sound controllers play, and that they play them as
 * one-shots. The constructor gives a single voice one clip for each bite family and one footstep,
 * and leaves its other lists as they are. The tests call the play methods directly, without
 * stepping the scene, and read the names from scene.Audio.Played, which keeps them in playing
 * order.
 */
using Saurclash.Engine.Audio;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Combat.Behaviour;

public sealed class SoundControllerTests
{
    private readonly CombatScene scene = new(seed: 7, floor: false);
    private readonly UnitSoundController sounds;
    private readonly AudioSource speaker;

    public SoundControllerTests()
    {
        var root = new GameObject("Voice");
        speaker = root.AddComponent(new AudioSource());
        sounds = root.AddComponent(new UnitSoundController
        {
            speaker = speaker,
            biteSounds1 = [CombatScene.Clip("bite-a")],
            biteSounds2 = [CombatScene.Clip("bite-b")],
            footsounds = [CombatScene.Clip("step")],
        });
        scene.Host.Add(root);
    }

    [Fact]
    public void EmptyList_PlaysNothingAndDrawsNoNumber()
    {
        // Seeded with the same 7 as the scene, so both generators give the same next number only
        // as long as neither the setup nor the call has drawn one.
        var reference = new GameRandom(7);

        sounds.PlayTauntSounds();

        Assert.Empty(scene.Audio.Played);
        Assert.Equal(reference.Range(0, 1000), scene.Host.Random.Range(0, 1000));
    }

    /// <summary>
    /// Index 0 picks the first family, and any other tested index, negative ones included, picks
    /// the second.
    /// </summary>
    [Theory]
    [InlineData(0, "bite-a")]
    [InlineData(1, "bite-b")]
    [InlineData(2, "bite-b")]
    [InlineData(-1, "bite-b")]
    public void PlayBiteSounds_IndexPicksFamily(int index, string expected)
    {
        sounds.PlayBiteSounds(index);

        Assert.Equal([expected], scene.Audio.Played);
    }

    [Fact]
    public void TwoQuickCalls_BothPlayAsOneShots_SourceClipUntouched()
    {
        sounds.PlayBiteSounds(0);
        sounds.PlayBiteSounds(0);

        Assert.Equal(["bite-a", "bite-a"], scene.Audio.Played);
        // A one-shot leaves the source's own clip alone, so a second bite does not replace the
        // first.
        Assert.Null(speaker.clip);
        Assert.False(speaker.isPlaying);
    }

    [Fact]
    public void RandomRule_ManyClips_EveryClipCanPlay()
    {
        sounds.strikeSounds = [CombatScene.Clip("s0"), CombatScene.Clip("s1"), CombatScene.Clip("s2")];

        // Sixty draws from three clips make it next to impossible to miss one by chance, so a
        // missing name points to a clip that the draw cannot reach. The names are sorted because
        // the playing order is random.
        for (int i = 0; i < 60; i++)
        {
            sounds.PlayAttackEffectSound();
        }

        Assert.Equal(["s0", "s1", "s2"], scene.Audio.Played.Distinct().Order());
    }

    [Fact]
    public void Forwarders_ReachTheirControllers()
    {
        var menu = new GameObject("Menu");
        AudioSource menuSpeaker = menu.AddComponent(new AudioSource());
        UISfxController ui = menu.AddComponent(new UISfxController
        {
            speaker = menuSpeaker,
            clickSounds = [CombatScene.Clip("click")],
            thumpSounds = [CombatScene.Clip("thump")],
            swooshSounds = [CombatScene.Clip("swoosh")],
        });
        UISfxCaller caller = menu.AddComponent(new UISfxCaller { soundController = ui });
        AnimationScript script = menu.AddComponent(new AnimationScript { soundController = sounds });
        scene.Host.Add(menu);

        caller.PlayClick();
        caller.PlayThump();
        caller.PlaySwoosh();
        script.PlayStepSounds();
        // Index 3 is passed on unchanged and lands in the second bite family. The menu's speaker
        // and the unit's write to the same list, so one assertion covers the order of both.
        script.PlayBiteSounds(3);

        Assert.Equal(["click", "thump", "swoosh", "step", "bite-b"], scene.Audio.Played);
    }
}
