/*
 * Carries direct references to what CombatScene.Unit made, so a test need not search the object
 * tree. The members are required and init-only: a part added here must also be filled in there, or
 * the build fails.
 */
using Saurclash.Engine.Animation;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Tests.Support;

/// <summary>The parts of a unit built by <see cref="CombatScene"/>.</summary>
internal sealed class TestUnit
{
    public required GameObject Root { get; init; }
    public required RigidBody Body { get; init; }
    public required Animator Anim { get; init; }
    public required UnitStats Stats { get; init; }
    public required UnitController Controller { get; init; }
    public required DamageReceptor Receptor { get; init; }
    public required Hitter Hitter { get; init; }
    public required BoxCollider HitVolume { get; init; }
    public required OnGroundChecker GroundChecker { get; init; }
}
