using Saurclash.Engine.Audio;
using Saurclash.Engine.Scene;
using Saurclash.Game.Levels;

namespace Saurclash.Content.Menus;

/// <summary>
/// Starts the menu music on the persistent music object and keeps it only while menus are shown: when a
/// scene that is not a menu loads, the object goes, so the battle's own music takes over. A newcomer
/// brought by the next menu scene finds the theme already playing and stays silent until its
/// <see cref="Sticky"/> removes it.
/// </summary>
public sealed class MenuMusicKeeper : Component
{
    public Sticky? sticky;
    public AudioSource? source;
    public List<string> menuScenes = [];

    // The start-time look-up's list, per keeper: a static one would be shared by every host in the process.
    private readonly List<MenuMusicKeeper> found = [];

    private Action<string>? onLoaded;

    /// <summary>True once this keeper has started the music.</summary>
    public bool Playing { get; private set; }

    protected override void Awake()
    {
        onLoaded = OnSceneLoaded;
        Host.SceneLoaded += onLoaded;
    }

    protected override void Start()
    {
        if (source is null)
        {
            throw new InvalidOperationException($"MenuMusicKeeper on '{GameObject.Path}' has no 'source'.");
        }
        found.Clear();
        Host.FindAll(found);
        bool older = false;
        for (int i = 0; i < found.Count; i++)
        {
            older |= !ReferenceEquals(found[i], this) && found[i].Playing;
        }
        found.Clear();
        if (!older)
        {
            source.Play();
            Playing = true;
        }
    }

    protected override void OnDestroy()
    {
        if (onLoaded is not null && GameObject.Host is { } host)
        {
            host.SceneLoaded -= onLoaded;
        }
    }

    private void OnSceneLoaded(string scene)
    {
        if (!IsAlive || menuScenes.Contains(scene))
        {
            return;
        }
        if (sticky.Exists())
        {
            sticky!.Dispose();
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
