using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Timing;

/// <summary>An operation the timer queue found by name for a component type, kept for the next call by the same name.</summary>
internal readonly record struct RecentOperation(Type? Type, string? Name, Action<Component>? Operation);
