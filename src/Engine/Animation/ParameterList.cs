using System.Runtime.CompilerServices;

namespace Saurclash.Engine.Animation;

/// <summary>
/// A rig's few parameters of one kind, by name. Names are nearly always the same string constants, so a name is
/// first looked for by reference and only then compared by its characters: a handful of pointer tests instead of
/// hashing a string, several times a frame for every dinosaur. A struct, kept inside its animator, so that reading a
/// slot goes from the animator straight to the values and not through one more object first.
/// </summary>
internal struct ParameterList<T>
{
    private string[] names;
    private T[] values;
    private int count;

    public ParameterList(int room)
    {
        names = new string[room];
        values = new T[room];
    }

    public bool TryGet(string name, out T value)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            value = default!;
            return false;
        }
        value = values[i];
        return true;
    }

    public void Set(string name, T value)
    {
        // The slot first: finding room for a new name may replace the array.
        int slot = Slot(name);
        values[slot] = value;
    }

    /// <summary>Where the name's value is kept; a new name is added with the kind's default value.</summary>
    public int Slot(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            if (count == names.Length)
            {
                Array.Resize(ref names, Math.Max(4, count * 2));
                Array.Resize(ref values, names.Length);
            }
            i = count++;
            names[i] = name;
            values[i] = default!;
        }
        return i;
    }

    /// <summary>The value kept in a slot handed out by <see cref="Slot"/>.</summary>
    public T this[int slot]
    {
        get => values[Checked(slot)];
        set => values[Checked(slot)] = value;
    }

    private int Checked(int slot)
    {
        if ((uint)slot >= (uint)count)
        {
            NoSuchSlot(slot);
        }
        return slot;
    }

    // Apart from Checked, so that reading a slot stays small enough to be inlined.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void NoSuchSlot(int slot) =>
        throw new ArgumentOutOfRangeException(nameof(slot), slot, $"No parameter is kept in slot {slot}; {count} are.");

    private int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(names[i], name))
            {
                return i;
            }
        }
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
