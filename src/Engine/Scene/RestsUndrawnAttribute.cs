namespace Saurclash.Engine.Scene;

/// <summary>
/// Marks a component's <c>Update</c> that does nothing while its host draws no frames
/// (<see cref="Hosting.GameHost.DrawsFrames"/> off): it only shapes what is seen. An undrawn frame leaves such a
/// component out of its walk instead of calling it to return at once; every other component steps in the same
/// order either way. It holds for that declaration only: a subclass that overrides <c>Update</c> marks its own.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class RestsUndrawnAttribute : Attribute;
