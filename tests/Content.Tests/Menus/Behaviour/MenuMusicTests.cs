/*
 * Follows the menu music through real scene changes and measures the theme itself. The first two
 * tests keep hold of the music object found in the opening scene, then check whether that same
 * object lives on between menus or is gone once a battle loads. The last test reads the clip's
 * samples directly and needs no scene.
 */
using Saurclash.Content.Audio;
using Saurclash.Content.Menus;
using Saurclash.Content.Scenes.Menus;
using Saurclash.Content.Tests.Support;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Tests.Menus.Behaviour;

public sealed class MenuMusicTests
{
    [Fact]
    public void MenuMusic_FromSplashThroughMenus_OneThemePlaysOnWithoutRestarting()
    {
        var run = new MenuRun();
        run.Open(MenuSceneNames.Splash);
        GameObject music = run.Object(MenuMusicPlayer.ObjectName);
        AudioSource source = music.GetComponent<AudioSource>()!;
        Assert.True(source.isPlaying);
        Assert.True(source.loop);
        Assert.Same(MenuMusic.Clip, source.clip);

        run.RunUntilScene(MenuSceneNames.MainMenu);
        run.Press("Buttons/Story");
        run.RunUntilScene(MenuSceneNames.LevelSelect);
        run.Step();

        Assert.True(music.IsAlive);
        Assert.True(source.isPlaying);
        // Finding the same object is not enough, since its source could have been started again.
        // The play log must hold the theme once; a restart at either scene change would make it 2.
        Assert.Same(music, run.Only<Sticky>().GameObject);
        Assert.Equal(1, run.Audio.Played.Count(p => p == MenuMusic.Clip.Name));
    }

    [Fact]
    public void MenuMusic_IntoABattle_IsReplaced()
    {
        var run = new MenuRun();
        run.Store.SetInt("jungle-unlocked-level", 0);
        run.Open(MenuSceneNames.CampaignSelect);
        GameObject music = run.Object(MenuMusicPlayer.ObjectName);
        run.Run(0.5f);

        run.Press("JUNGLE Card/Play");
        run.RunUntilScene("jungle");
        run.Step();

        Assert.False(music.IsAlive);
        Assert.Null(run.Host.Find(MenuMusicPlayer.ObjectName));
        // The pattern is false when the source is gone as well as when it is silent, so either
        // outcome passes.
        Assert.False(music.GetComponent<AudioSource>() is { } s && s.isPlaying);

        // Back in the menus the theme starts again.
        run.Open(MenuSceneNames.MainMenu);
        Assert.True(run.Object(MenuMusicPlayer.ObjectName).GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void MenuTheme_Synthesized_IsAFewBarsOfAudibleMusic()
    {
        AudioClip clip = MenuMusic.Clip;

        Assert.True(clip.IsMusic);
        Assert.InRange(clip.Length, MenuMusic.LoopSeconds - 0.01f, MenuMusic.LoopSeconds + 0.01f);
        // The check above only compares the clip with LoopSeconds; this one bounds the length
        // itself, so a mistaken constant cannot pass along with a clip that matches it.
        Assert.InRange(clip.Length, 4f, 20f);
        // Mastered at the music level, under every effect, and never near clipping.
        Assert.InRange(SoundMeter.LoudnessDb(clip.Samples, clip.SampleRate), MixLevels.Music - 1f, MixLevels.Music + 1f);
        // The peak must lie between the music loudness and the ceiling, since the loudest sample
        // of audible music should stand above its overall level.
        Assert.InRange(SoundMeter.PeakDb(clip.Samples), MixLevels.Music, MixLevels.CeilingDb);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }
}
