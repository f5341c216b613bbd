/*
 * Holds plain data with no logic of its own, so each value stays as its last writer left it;
 * BossObjective, for one, multiplies damage by dmgCap / 100 when it arms, so 10 at a dmgCap of 150
 * becomes 15.
 */
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>A unit's tunable numbers and live state flags; other components read and write them directly.</summary>
public sealed class UnitStats : Component
{
    public float damage = 10f;
    public float force = 10f;
    public float attackWait = 0.25f;
    public float attackDuration = 0.5f;
    public List<string> animName = [];
    public List<float> animSpeed = [];
    public float acceleration = 20f;
    public float maxSpeed = 20f;
    /// <summary>
    /// Starts at 0, not at maxSpeed.
    /// </summary>
    public float curMaxSpeed;
    public float jumpForce = 10f;
    public float attackCooldown = 0.25f;
    public bool isDead;
    public bool attackReady = true;
    public float fadeOutTime = 5f;
    public float forwardMove;
    public float sideMove;
    public float turnSpeed = 5f;
    public float animationSpeed = 1f;
    public bool onGround;
    public LayerMask targetLayers;
}
