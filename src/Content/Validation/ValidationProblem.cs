namespace Saurclash.Content.Validation;

/// <summary>One fault in scene data: the object's path, the component and field, and what is wrong.</summary>
public sealed record ValidationProblem(string objectPath, string component, string field, string message)
{
    public override string ToString() => $"{objectPath}: {component}.{field}: {message}";
}
