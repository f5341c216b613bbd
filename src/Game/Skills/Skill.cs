using Saurclash.Engine.Scene;

namespace Saurclash.Game.Skills;

/// <summary>A unit's one special skill: settings, readiness and cooldown; each kind implements its action.</summary>
public abstract class Skill : Component
{
    public float coolDown = 2f;
    public bool isReady = true;
    public float skillPower = 100f;
    public float skillForce = 100f;
    public float waitActivation = 0.1f;
    public float duration = 0.5f;

    /// <summary>Ready again exactly coolDown after the use, however long the action runs. The caller tests readiness.</summary>
    public void DoSkill()
    {
        Invoke(nameof(Ready), coolDown);
        isReady = false;
        CoreSkill();
    }

    protected abstract void CoreSkill();

    private void Ready() => isReady = true;
}
