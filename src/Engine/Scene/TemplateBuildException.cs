namespace Saurclash.Engine.Scene;

/// <summary>A template's builder threw or returned something that is not a fresh tree.</summary>
public sealed class TemplateBuildException(string message, Exception? inner) : Exception(message, inner);
