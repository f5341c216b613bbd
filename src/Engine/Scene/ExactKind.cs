namespace Saurclash.Engine.Scene;

/// <summary>
/// Whether a kind of component can have no subclasses, worked out once per kind: a component is then one of
/// that kind exactly when its own type is that kind.
/// </summary>
internal static class ExactKind<T>
{
    public static readonly bool IsSealed = typeof(T).IsSealed && !typeof(T).IsArray;
}
