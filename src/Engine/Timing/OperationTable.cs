using System.Collections.Concurrent;
using System.Reflection;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Timing;

/// <summary>
/// Resolves operation names to delegates, once per component type, so a timed call by name costs a
/// dictionary look-up rather than reflection.
/// </summary>
internal static class OperationTable
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Component>>> Tables = new();
    private static readonly MethodInfo WrapMethod = typeof(OperationTable).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Component>? Find(Type type, string name) =>
        Tables.GetOrAdd(type, Build).TryGetValue(name, out Action<Component>? op) ? op : null;

    /// <summary>Looks a component type's operations up now, ahead of its first timed call.</summary>
    public static void Ready(Type type) => Tables.GetOrAdd(type, Build);

    private static Dictionary<string, Action<Component>> Build(Type type)
    {
        var table = new Dictionary<string, Action<Component>>(StringComparer.Ordinal);
        // The most derived declaration of a name wins, as a call through the object would.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (MethodInfo method in t.GetMethods(flags))
            {
                if (method.ReturnType != typeof(void) || method.GetParameters().Length != 0 || method.IsGenericMethod ||
                    table.ContainsKey(method.Name))
                {
                    continue;
                }
                MethodInfo target = method.IsVirtual ? type.GetMethod(method.Name, flags & ~BindingFlags.DeclaredOnly, Type.EmptyTypes) ?? method : method;
                table[method.Name] = (Action<Component>)WrapMethod.MakeGenericMethod(target.DeclaringType!).Invoke(null, [target])!;
            }
        }
        return table;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var call = (Action<T>)method.CreateDelegate(typeof(Action<T>));
        return component => call((T)component);
    }
}
