using System.Numerics;
using System.Runtime.CompilerServices;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;

namespace Saurclash.Engine.Scene;

/// <summary>
/// A node of the scene graph: a name, a layer, a tag, an active flag, one transform and its components.
/// A tree is built detached and comes alive when its root is added to a host (or it is parented under a
/// live object); only then do its components get their steps.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];

    // Each component's own type, side by side with the components: a look-up for a sealed kind reads this one
    // short array instead of every component's header (each a cache miss on a crowded battlefield).
    private Type[] kinds = [];
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private bool activeInHierarchyKnown;
    private static int layerChanges;

    public GameObject(string name = "GameObject", GameObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Path}' must be 0 to 31.");
            }
            if (layer != value)
            {
                layer = value;
                Interlocked.Increment(ref layerChanges);
            }
        }
    }

    /// <summary>Counts every change of any object's layer, so physics knows when its layer groups are stale.</summary>
    internal static int LayerChanges => Volatile.Read(ref layerChanges);

    public Transform Transform { get; }

    public GameObject? Parent => Transform.Parent?.GameObject;

    /// <summary>The host this object lives in; null while it is a detached (template) tree.</summary>
    public GameHost? Host { get; private set; }

    public bool ActiveSelf
    {
        get => activeSelf;
        private set
        {
            activeSelf = value;
            ForgetActiveInHierarchy();
            SceneStructure.Changed();
        }
    }

    /// <summary>
    /// Active itself, under active ancestors, and not destroyed. Worked out once and kept until this object or an
    /// ancestor is switched on or off, destroyed or moved to another parent: each of those forgets it for the
    /// subtree it touches, so a hit effect parked elsewhere in the scene costs the units' steps nothing.
    /// </summary>
    public bool ActiveInHierarchy
    {
        // Asked for every stepping component every frame: the kept answer is read inline, the walk up kept apart.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => activeInHierarchyKnown ? activeInHierarchy : WorkOutActiveInHierarchy();
    }

    private bool WorkOutActiveInHierarchy()
    {
        activeInHierarchy = activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);
        activeInHierarchyKnown = true;
        return activeInHierarchy;
    }

    /// <summary>This object's and its descendants' <see cref="ActiveInHierarchy"/> are worked out afresh when next asked.</summary>
    internal void ForgetActiveInHierarchy()
    {
        activeInHierarchyKnown = false;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.ForgetActiveInHierarchy();
        }
    }

    /// <summary>False once destroyed; a destroyed object reads as missing and never throws.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; private set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>The reusable template this tree was copied from, so destroying it returns it for reuse.</summary>
    internal Template? ReusableSource { get; set; }

    /// <summary>Objects marked so survive scene loads (only meaningful on a root).</summary>
    public bool SurvivesSceneLoad { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public override string ToString() => Path;

    /// <summary>Adds a configured component; in a live, active object it wakes at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Path}'.");
        }
        component.Attach(this);
        if (kinds.Length == components.Count)
        {
            Array.Resize(ref kinds, Math.Max(4, components.Count * 2));
        }
        kinds[components.Count] = component.GetType();
        components.Add(component);
        SceneStructure.Changed();
        if (Host is not null && ActiveInHierarchy)
        {
            Host.Wake(component);
        }
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        if (ExactKind<T>.IsSealed)
        {
            // Only the kind itself can be one: a type comparison per component instead of a cast, which in code
            // shared by every kind asks the runtime to walk each component's base types.
            Type kind = typeof(T);
            Type[] own = kinds;
            int count = components.Count;
            for (int i = 0; i < count && i < own.Length; i++)
            {
                if (ReferenceEquals(own[i], kind) && !components[i].IsDestroyed)
                {
                    return Unsafe.As<T>(components[i]);
                }
            }
            return null;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the kind on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (GameObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of the kind on this object or a descendant, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Host is not null)
        {
            return null;
        }
        return FirstInTree<T>(this, includeInactive || Host is null);
    }

    /// <summary>
    /// Depth first below an object already known to count; a live child counts when it is active itself, since its
    /// parent is. A detached tree counts whole.
    /// </summary>
    private static T? FirstInTree<T>(GameObject o, bool includeInactive) where T : class
    {
        T? own = o.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            if (!includeInactive && (!child.activeSelf || child.IsDestroyed) && child.Host is not null)
            {
                continue;
            }
            T? found = FirstInTree<T>(child, includeInactive || child.Host is null);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveSelf)
        {
            return;
        }
        GetComponents(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Finds a descendant by slash-separated path of names ("Body/Head").</summary>
    public GameObject? Find(string path)
    {
        Transform current = Transform;
        foreach (string part in path.Split('/'))
        {
            Transform? next = current.Find(part);
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current.GameObject;
    }

    /// <summary>Activates or deactivates; components wake, enable and disable as the hierarchy changes.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        bool isActive = ActiveInHierarchy;
        if (Host is null || wasActive == isActive)
        {
            return;
        }
        if (isActive)
        {
            Host.ActivateTree(this);
        }
        else
        {
            Host.DeactivateTree(this);
        }
    }

    internal void OnParentChanged()
    {
        GameHost? parentHost = Parent?.Host;
        if (parentHost is not null && Host is null)
        {
            parentHost.AddTree(this);
        }
        else if (Host is not null)
        {
            Host.OnReparented(this);
        }
    }

    internal void SetHost(GameHost? host) => Host = host;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ForgetActiveInHierarchy();
        SceneStructure.Changed();
    }

    /// <summary>Parks a reusable copy: inactive, out of the tree, waiting to be handed out again.</summary>
    internal void Park()
    {
        ActiveSelf = false;
        DestroyRequested = false;
        Generation++;
    }

    /// <summary>Grows each time a reusable copy is parked, so a delayed destruction meant for its last use is ignored.</summary>
    internal int Generation { get; private set; }

    /// <summary>
    /// Among its host's roots: kept by the host as it adds and removes them, so the many objects that are never a
    /// root (a hit effect hung on a unit, a copy parked from under one) are known not to be one without a search.
    /// </summary>
    internal bool IsRoot { get; set; }

    internal void Unpark() => ActiveSelf = true;

    internal void RemoveComponent(Component component)
    {
        int at = components.IndexOf(component);
        if (at < 0)
        {
            return;
        }
        components.RemoveAt(at);
        Array.Copy(kinds, at + 1, kinds, at, components.Count - at);
        kinds[components.Count] = null!;
        SceneStructure.Changed();
    }

    /// <summary>Passes a trigger entry to this object's enabled, woken components.</summary>
    internal void SendTriggerEnter(Collider other)
    {
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsActiveAndEnabled && c.IsAwake)
            {
                c.RunTriggerEnter(other);
            }
        }
    }

    /// <summary>Convenience for scene building: a child object at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition)
    {
        var child = new GameObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
