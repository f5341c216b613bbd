using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>
/// An object that survives scene loads, at most one per archetype: a newcomer of the same variant gives way
/// to the old one, a different variant (or one marked always new) replaces it.
/// </summary>
public sealed class Sticky : Component
{
    // Creation-time look-up only; reused so scene loads do not allocate a list each time.
    private static readonly List<Sticky> Found = [];

    public int archType;
    public int type;
    public bool alwaysNew;

    /// <summary>On creation, before any first frame: survive loads, then settle who of the archetype stays.</summary>
    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        Found.Clear();
        Host.FindAll(Found);
        if (Found.Count < 2)
        {
            Found.Clear();
            return;
        }
        for (int i = 0; i < Found.Count; i++)
        {
            Sticky other = Found[i];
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
        Found.Clear();
    }

    /// <summary>Removes this persistent object.</summary>
    public void Dispose() => Destroy(GameObject);
}
