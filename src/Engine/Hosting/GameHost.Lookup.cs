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

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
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
}
