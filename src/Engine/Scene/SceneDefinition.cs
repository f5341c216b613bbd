using Saurclash.Engine.Hosting;

namespace Saurclash.Engine.Scene;

/// <summary>A named scene: a builder that populates the host with the scene's objects.</summary>
public sealed class SceneDefinition(string name, Action<GameHost> build)
{
    public string Name { get; } = string.IsNullOrEmpty(name) ? throw new ArgumentException("A scene needs a name.", nameof(name)) : name;

    public Action<GameHost> Build { get; } = build ?? throw new ArgumentNullException(nameof(build));
}
