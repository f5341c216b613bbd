/*
 * Keeps scene definitions in one dictionary that both ways of registering fill and lookups read by
 * name.
 */
namespace Saurclash.Engine.Scene;

/// <summary>Scenes by name; loading an unregistered name fails at once and lists the known ones.</summary>
public sealed class SceneRegistry
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive: "Arena" and "arena" are two scenes.
    /// </summary>
    private readonly Dictionary<string, SceneDefinition> scenes = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view: registering a scene while enumerating it makes the enumeration throw.
    /// </summary>
    public IEnumerable<string> Names => scenes.Keys;

    public void Register(SceneDefinition scene)
    {
        // On a duplicate name the first definition stays.
        if (!scenes.TryAdd(scene.Name, scene))
        {
            throw new InvalidOperationException($"A scene named '{scene.Name}' is already registered.");
        }
    }

    /// <summary>
    /// SceneDefinition's constructor rejects an empty name or null builder before anything is
    /// stored.
    /// </summary>
    public void Register(string name, Action<Hosting.GameHost> build) => Register(new SceneDefinition(name, build));

    public bool Contains(string name) => scenes.ContainsKey(name);

    public SceneDefinition Get(string name) =>
        scenes.TryGetValue(name, out SceneDefinition? scene)
            ? scene
            : throw new UnknownSceneException(name, scenes.Keys);
}
