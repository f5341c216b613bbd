namespace Saurclash.Engine.Scene;

/// <summary>
/// A named factory that builds a fresh object tree each time it is copied (what a designer would call a
/// prefab). Cross-references inside the tree are plain references set while building it.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    /// <summary>
    /// Copies that are destroyed are kept and handed out again by the next copy, instead of building a
    /// fresh tree: for short-lived effects copied many times a fight. A reused copy runs its enable and
    /// start steps again (not its creation step), so its components must set themselves up in
    /// <c>Start</c>/<c>OnEnable</c>, and nothing may keep a reference to a copy after destroying it.
    /// </summary>
    public bool Reusable { get; init; }

    /// <summary>Builds a detached tree; a builder that fails is reported with the template's name.</summary>
    public GameObject Build()
    {
        GameObject root;
        try
        {
            root = build();
        }
        catch (Exception e)
        {
            throw new TemplateBuildException($"Template '{Name}' failed while building: {e.Message}", e);
        }
        if (root is null)
        {
            throw new TemplateBuildException($"Template '{Name}' built nothing (its builder returned null).", null);
        }
        if (root.Host is not null)
        {
            throw new TemplateBuildException($"Template '{Name}' returned '{root.Path}', which is already in a scene; a template must build a fresh tree.", null);
        }
        return root;
    }

    public override string ToString() => $"Template '{Name}'";
}
