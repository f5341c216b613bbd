namespace Saurclash.Engine.Scene;

/// <summary>
/// Marks a component's <c>Update</c> that only shapes what is seen, so it has nothing to do while its host draws no
/// frames (<see cref="Hosting.GameHost.DrawsFrames"/> off): an undrawn frame leaves such a component out of its walk;
/// every other component steps in the same order either way. Such an <c>Update</c> decides nothing a fight depends
/// on, and when drawing comes back it takes things as it finds them. The mark holds for that declaration only: a
/// subclass that overrides <c>Update</c> marks its own.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class RestsUndrawnAttribute : Attribute;
