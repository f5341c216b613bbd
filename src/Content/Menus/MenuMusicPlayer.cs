using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Menus;

/// <summary>The persistent music object that every menu scene brings; only the first one lives on.</summary>
public static class MenuMusicPlayer
{
    /// <summary>The archetype of persistent music objects; a scene that brings its own music with another variant replaces the menus'.</summary>
    public const int MusicArchType = 1;

    /// <summary>The menus' variant.</summary>
    public const int MenuVariant = 0;

    public const string ObjectName = "Menu Music";

    // The theme is mastered at the music level; in the menus nothing competes with it.
    public const float Volume = 1f;

    public static GameObject Add(GameHost host, IEnumerable<string> menuScenes)
    {
        ArgumentNullException.ThrowIfNull(host);
        var music = new GameObject(ObjectName);
        Sticky sticky = music.AddComponent(new Sticky { archType = MusicArchType, type = MenuVariant });
        AudioSource source = music.AddComponent(new AudioSource { clip = MenuMusic.Clip, loop = true, volume = Volume });
        music.AddComponent(new MenuMusicKeeper { sticky = sticky, source = source, menuScenes = [.. menuScenes] });
        return host.Add(music);
    }
}
