namespace Saurclash.Engine.Hosting;

/// <summary>An exception from game code, caught by the host, with the component and step it came from.</summary>
public sealed class GameCodeException(string message, Exception inner) : Exception(message, inner);
