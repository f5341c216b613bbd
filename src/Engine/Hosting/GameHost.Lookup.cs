using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Hosting;

/// <summary>Look-ups over the live scene: by name, by component kind, and counts.</summary>
public sealed partial class GameHost
{
    /// <summary>Finds a live object by name anywhere in the scene, depth first.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject? found = FindIn(roots[i], name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every live component of a kind on active objects.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// The first live component of a kind on an active object, roots in order, each depth first. The answer is kept
    /// until the shape of the scene changes, so components that look for a camera or a player every so often cost
    /// one walk of the scene between changes, not one each.
    /// </summary>
    public T? FindFirst<T>() where T : class
    {
        int now = SceneStructure.Version;
        if (firstFound.TryGetValue(typeof(T), out FirstFound? kept) && kept.At == now)
        {
            return (T?)kept.Found;
        }
        T? found = null;
        for (int i = 0; i < roots.Count && found is null; i++)
        {
            found = roots[i].GetComponentInChildren<T>();
        }
        if (kept is null)
        {
            kept = new FirstFound();
            firstFound[typeof(T)] = kept;
        }
        kept.At = now;
        kept.Found = found;
        return found;
    }

    /// <summary>Counts live objects in the scene (for reports and leak checks).</summary>
    public int CountObjects()
    {
        int count = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            count += CountTree(roots[i]);
        }
        return count;
    }

    private static GameObject? FindIn(GameObject target, string name)
    {
        if (target.Name == name)
        {
            return target;
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindIn(children[i].GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static int CountTree(GameObject target)
    {
        int count = 1;
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            count += CountTree(children[i].GameObject);
        }
        return count;
    }

    /// <summary>A kept answer of <see cref="FindFirst{T}"/> and the scene shape it holds for.</summary>
    private sealed class FirstFound
    {
        public int At;
        public object? Found;
    }
}
