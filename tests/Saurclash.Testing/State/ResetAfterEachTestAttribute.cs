using System.Reflection;
using Xunit.Sdk;

namespace Saurclash.Testing.State;

/// <summary>
/// After every test (of the assembly, class or method it is put on), calls the public static parameterless
/// <c>Reset()</c> of each type named, so state the game keeps for the whole process cannot leak from one test
/// into the next, whichever order they run in. Resetting after rather than before leaves alone whatever a
/// test class's constructor set up for its test.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = false)]
public sealed class ResetAfterEachTestAttribute : BeforeAfterTestAttribute
{
    private readonly Action[] resets;

    public ResetAfterEachTestAttribute(params Type[] holders)
    {
        ArgumentNullException.ThrowIfNull(holders);
        resets = Array.ConvertAll(holders, ResetOf);
        Holders = holders;
    }

    /// <summary>The types whose state is reset, in the order they are reset.</summary>
    public IReadOnlyList<Type> Holders { get; }

    public override void After(MethodInfo methodUnderTest)
    {
        foreach (Action reset in resets)
        {
            reset();
        }
    }

    private static Action ResetOf(Type holder) =>
        holder.GetMethod("Reset", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes) is { } method
            ? method.CreateDelegate<Action>()
            : throw new ArgumentException($"{holder.FullName} has no public static Reset().", nameof(holder));
}
