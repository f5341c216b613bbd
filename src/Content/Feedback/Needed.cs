using Saurclash.Engine.Scene;

namespace Saurclash.Content.Feedback;

/// <summary>Checks references that scene data must fill, failing with the component, field and object.</summary>
internal static class Needed
{
    public static T Field<T>(T? value, Component owner, string field) where T : class =>
        value ?? throw new InvalidOperationException(
            $"{owner.GetType().Name} on '{owner.GameObject.Path}' needs '{field}' set in its scene data.");
}
