using System.Runtime.CompilerServices;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Animation;

/// <summary>
/// Named animation parameters (float, bool, trigger) and a playback speed. Game code sets them; a poser
/// reads them and moves the rig. A trigger stays set until a poser consumes it or it is reset.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Room for a rig's parameters from the start, so the first flinch or death of a fight adds no room.</summary>
    private const int ParameterRoom = 16;

    // Not readonly: the lists are structs changed in place.
    private ParameterList<float> floats = new(ParameterRoom);
    private ParameterList<bool> bools = new(ParameterRoom);
    private ParameterList<bool> triggers = new(ParameterRoom);

    /// <summary>Playback speed of every clip, 1 = normal.</summary>
    public float speed = 1f;

    public void SetFloat(string name, float value) => floats.Set(name, value);

    public float GetFloat(string name) => floats.TryGet(name, out float value) ? value : 0f;

    public void SetBool(string name, bool value) => bools.Set(name, value);

    public bool GetBool(string name) => bools.TryGet(name, out bool value) && value;

    public void SetTrigger(string name) => triggers.Set(name, true);

    public void ResetTrigger(string name) => triggers.Set(name, false);

    public bool IsTriggerSet(string name) => triggers.TryGet(name, out bool value) && value;

    /// <summary>True once per trigger that was set: a transition takes it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
        {
            return false;
        }
        triggers.Set(name, false);
        return true;
    }

    // Slots: where a parameter is kept, for a poser or mover that reads or writes it every frame and so keeps the
    // slot instead of finding the name each time. Asking for a new name's slot adds it, reading 0, false or unset
    // as a name never set does; a slot reaches the same value as its name.

    public int FloatSlot(string name) => floats.Slot(name);

    public float GetFloat(int slot) => floats[slot];

    public void SetFloat(int slot, float value) => floats[slot] = value;

    public int BoolSlot(string name) => bools.Slot(name);

    public bool GetBool(int slot) => bools[slot];

    public void SetBool(int slot, bool value) => bools[slot] = value;

    public int TriggerSlot(string name) => triggers.Slot(name);

    public bool IsTriggerSet(int slot) => triggers[slot];

    /// <summary>True once per trigger that was set, as <see cref="ConsumeTrigger(string)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool ConsumeTrigger(int slot)
    {
        if (!triggers[slot])
        {
            return false;
        }
        triggers[slot] = false;
        return true;
    }
}
