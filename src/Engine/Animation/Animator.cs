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

    private readonly Dictionary<string, float> floats = new(ParameterRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> bools = new(ParameterRoom, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> triggers = new(ParameterRoom, StringComparer.Ordinal);

    /// <summary>Playback speed of every clip, 1 = normal.</summary>
    public float speed = 1f;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out float value) ? value : 0f;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out bool value) && value;

    public void SetTrigger(string name) => triggers[name] = true;

    public void ResetTrigger(string name) => triggers[name] = false;

    public bool IsTriggerSet(string name) => triggers.TryGetValue(name, out bool value) && value;

    /// <summary>True once per trigger that was set: a transition takes it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
        {
            return false;
        }
        triggers[name] = false;
        return true;
    }
}
