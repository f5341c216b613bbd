using System.Numerics;
using Saurclash.Content.Hud;
using Saurclash.Content.Scenes.Battle;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Support;

/// <summary>
/// Plays a battle on the keyboard the way someone new to the game does: it leaves the target lock on, holds W
/// at whatever the lock faces and taps the bite key at a human pace, hardly ever uses the skill, never backs
/// off or dodges, and with nothing locked frees the aim, turns with A and D after the edge arrow and walks
/// there. It looks again only every reaction time and holds its keys in between.
/// </summary>
public sealed class Newcomer : Component
{
    /// <summary>Seconds between looks at the screen: a new player's reaction.</summary>
    public float reaction = 0.35f;

    /// <summary>Seconds between bite taps once close, and between the rare skill taps.</summary>
    public float biteEvery = 0.8f;
    public float skillEvery = 8f;

    /// <summary>Distance at which it taps bite: a little too far, as a new player misjudges reach.</summary>
    public float biteFrom = 5f;

    /// <summary>Distance at which it lets go of W to stand and bite.</summary>
    public float stopAt = 3.5f;

    public BattleRig rig = null!;

    private float sinceLook = float.PositiveInfinity;
    private float sinceBite;
    private float sinceSkill;
    private DinoAI? lockAi;

    /// <summary>Bites tapped over the run.</summary>
    public int Bites { get; private set; }

    public static Newcomer Attach(BattleRun run)
    {
        ((HeadlessPlatform)run.Host.Services.Platform).KeyboardDrivingActive = true;
        var o = new GameObject("Newcomer");
        Newcomer n = o.AddComponent(new Newcomer { rig = run.Rig });
        run.Host.Add(o);
        return n;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        sinceLook += dt;
        sinceBite += dt;
        sinceSkill += dt;
        UnitController? unit = rig.hud.control.unitControl;
        if (rig.lord.IsFinished || unit is null || unit.stats.isDead)
        {
            Input.ReleaseAll();
            return;
        }
        if (!rig.hud.controls.ActiveInHierarchy || sinceLook < reaction)
        {
            return;
        }
        sinceLook = 0f;
        lockAi ??= unit.GetComponent<DinoAI>();
        GameObject? locked = rig.hud.control.isTargetLocked && lockAi is { target: { } t } && t.Exists() && t.ActiveInHierarchy && !IsDead(t) ? t : null;
        Vector3 own = unit.Transform.Position;
        if (locked is not null)
        {
            Hold(Key.A, false);
            Hold(Key.D, false);
            // Walks up to it, then stands and bites while the lock turns to it.
            Hold(Key.W, Flat(locked.Transform.Position - own).Length() > stopAt);
            // Up against something, a new player bites whatever it is: the locked one or the arrow's.
            float distance = MathF.Min(Flat(locked.Transform.Position - own).Length(), ArrowDistance(own));
            if (distance < biteFrom && sinceBite >= biteEvery)
            {
                sinceBite = 0f;
                Tap(Key.J);
                Bites++;
            }
            if (distance < biteFrom && sinceSkill >= skillEvery)
            {
                sinceSkill = 0f;
                Tap(Key.K);
            }
            return;
        }
        GameObject? next = Host.FindFirst<TargetArrow>()?.Target;
        if (next is null)
        {
            Input.ReleaseAll();
            return;
        }
        Vector3 to = Flat(next.Transform.Position - own);
        if (rig.hud.control.isTargetLocked && to.Length() > 12f)
        {
            // Nothing in the lock's sight: free the aim to turn by hand.
            Tap(Key.L);
            return;
        }
        if (!rig.hud.control.isTargetLocked && to.Length() < 10f)
        {
            Tap(Key.L);
            return;
        }
        float angle = SignedAngle(Flat(unit.Transform.Forward), to);
        Hold(Key.D, angle > 15f);
        Hold(Key.A, angle < -15f);
        Hold(Key.W, MathF.Abs(angle) < 70f);
    }

    private float ArrowDistance(Vector3 own) =>
        Host.FindFirst<TargetArrow>()?.Target is { } t ? Flat(t.Transform.Position - own).Length() : float.PositiveInfinity;

    private static bool IsDead(GameObject o) => o.GetComponent<DamageReceptor>() is { isDead: true };

    private void Hold(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>J, K and L press their HUD buttons, as the desktop's key shortcuts do.</summary>
    private void Tap(Key key)
    {
        Button button = key switch
        {
            Key.J => rig.hud.attackButton,
            Key.K => rig.hud.skillButton,
            _ => rig.hud.control.isTargetLocked ? rig.hud.unlockButton : rig.hud.lockButton,
        };
        button.Press();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f)
        {
            return 0f;
        }
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        a *= 180f / MathF.PI;
        while (a > 180f)
        {
            a -= 360f;
        }
        while (a < -180f)
        {
            a += 360f;
        }
        return a;
    }
}
