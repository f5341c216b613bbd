using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>
/// An object that survives scene loads, at most one per archetype: a newcomer of the same variant gives way
/// to the old one, a different variant (or one marked always new) replaces it.
/// </summary>
public sealed class Sticky : Component
{
    public int archType;
    public int type;
    public bool alwaysNew;

    // The creation-time look-up's list: one per sticky object rather than one shared by every host in the
    // process, and emptied after use so it holds no other object alive.
    private readonly List<Sticky> found = [];

    /// <summary>On creation, before any first frame: survive loads, then settle who of the archetype stays.</summary>
    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        found.Clear();
        Host.FindAll(found);
        if (found.Count < 2)
        {
            found.Clear();
            return;
        }
        for (int i = 0; i < found.Count; i++)
        {
            Sticky other = found[i];
            if (ReferenceEquals(other, this) || other.archType != archType)
            {
                continue;
            }
            if (!alwaysNew && other.type == type)
            {
                Destroy(GameObject);
            }
            else
            {
                Destroy(other.GameObject);
            }
        }
        found.Clear();
    }

    /// <summary>Removes this persistent object.</summary>
    public void Dispose() => Destroy(GameObject);
}
