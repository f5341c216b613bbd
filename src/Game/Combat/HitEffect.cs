using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>A short particle burst where an accepted hit landed, as large as the hit's damage.</summary>
public sealed class HitEffect : Component
{
    public float duration = 1f;
    public ParticleEmitter par = null!;

    /// <summary>Called by the creator right after copying the effect.</summary>
    public void SetDamage(float damage) => Required.Field(par, this, nameof(par)).startSize = damage;

    /// <summary>Schedules its own removal.</summary>
    protected override void Start() => Destroy(GameObject, duration);
}
