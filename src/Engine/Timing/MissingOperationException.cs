namespace Saurclash.Engine.Timing;

/// <summary>A timed call named an operation that its component does not have.</summary>
public sealed class MissingOperationException(string message) : Exception(message);
