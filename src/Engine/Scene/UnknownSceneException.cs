namespace Saurclash.Engine.Scene;

/// <summary>A scene was asked for by a name that no one registered.</summary>
public sealed class UnknownSceneException(string name, IEnumerable<string> known)
    : Exception($"No scene is registered as '{name}'. Known scenes: {string.Join(", ", known.Order(StringComparer.Ordinal))}.")
{
    public string SceneName { get; } = name;
}
