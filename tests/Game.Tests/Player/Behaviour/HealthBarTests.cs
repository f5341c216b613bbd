/*
 * Checks how the health bar follows a unit's durability and shakes on damage. The constructor
 * links a bar, a PlayerControl and a battle unit in one host, and the tests hit the unit's
 * DamageReceptor instead of the bar. The control notices the change in the next physics step and
 * passes it on, so a test must step the host before reading the fill. Physics and frame length are
 * both 0.05 s, which keeps shake counts predictable.
 */
using System.Numerics;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Player.Behaviour;

/// <summary>The health bar as the player control keeps it, one physics step per frame.</summary>
public sealed class HealthBarTests
{
    private const float Step = 0.05f;
    /// <summary>
    /// A fixed seed keeps the random shake offsets the same from run to run, which the checks for
    /// both signs depend on.
    /// </summary>
    private readonly GameHost host = new(seed: 9);
    private readonly BarController bar;
    private readonly Image fill;
    private readonly UiRect rect;
    private readonly DamageReceptor receptor;
    private float nextId;

    public HealthBarTests()
    {
        host.Clock.FixedDeltaTime = Step;
        var hud = new GameObject("HUD");
        GameObject barObject = hud.CreateChild("HealthBar", Vector3.Zero);
        rect = barObject.AddComponent(new UiRect { anchoredPosition = new Vector2(40f, 20f) });
        fill = barObject.AddComponent(new Image { fillMethod = FillMethod.Horizontal });
        bar = barObject.AddComponent(new BarController { barImage = fill });
        PlayerControl control = hud.AddComponent(new PlayerControl { healthBar = bar, cameraFollower = new SmoothCameraFollow() });
        host.Add(hud);
        GameObject unit = host.Add(BattleScene.Unit("Rex", BattleScene.PlayerLayer));
        receptor = unit.GetComponent<DamageReceptor>()!;
        receptor.isShaking = false;
        host.Step(0f);
        // Comes after the zero-length step, so the components are running before the control is
        // given its unit.
        control.SetPlayer(unit, "REX", Color.White, null);
    }

    /// <summary>
    /// Each hit gets its own id, counting up from 0, so no two hits in a test share one.
    /// </summary>
    private void Hit(float damage) => receptor.TakeDamage(damage, nextId++);

    [Fact]
    public void CheckHealth_HitOfThirty_FillsAndShakesTenStepsWithinAmplitudeThenRests()
    {
        Hit(30f);
        host.Step(Step);
        // The unit starts at 100, so 30 damage leaves 70 and a fill of 0.7. The bar receives the
        // change in durability, hence the negative lastDamage.
        Assert.Equal(0.7f, fill.fillAmount, 5);
        Assert.Equal(-30f, bar.lastDamage);
        Assert.True(bar.IsInvoking("Shake"));

        var offsets = new List<Vector2>();
        for (int i = 0; i < 12; i++)
        {
            host.Step(Step);
            offsets.Add(rect.offset);
        }

        // Steps at 0.1 … 0.55 s: nine drawn offsets, the tenth removed at once.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 0.6f && MathF.Abs(o.Y) <= 0.6f, $"offset {o}"));
        // The damage arrives negative; the draw still spans both sides of the rest point.
        Assert.Contains(offsets, o => o.X > 0f);
        Assert.Contains(offsets, o => o.X < 0f);
        Assert.Equal(Vector2.Zero, rect.offset);
        Assert.Equal(Vector3.Zero, bar.shakeMovement);
        Assert.False(bar.IsInvoking("Shake"));
        Assert.Equal(new Vector2(40f, 20f), rect.anchoredPosition);
    }

    [Fact]
    public void CheckHealth_SecondHitDuringShake_RestartsCountAndEndsAtRest()
    {
        Hit(10f);
        host.RunFor(0.25f, Step);
        Hit(10f);
        host.Step(Step);
        // Reset to ten in the physics step; the first shake's call then took one step in the same frame.
        Assert.Equal(9, bar.shakeCounter);

        // At most nine shake steps remain, which take 0.45 s, so 0.6 s is enough to finish.
        host.RunFor(0.6f, Step);

        Assert.False(bar.IsInvoking("Shake"));
        Assert.Equal(Vector2.Zero, rect.offset);
        Assert.Equal(0.8f, fill.fillAmount, 5);
    }

    [Fact]
    public void CheckHealth_RegenerationThenDrop_MovesOnlyBelowTheLowestShown()
    {
        Hit(30f);
        host.RunFor(1f, Step);
        receptor.durability = 90f; // regenerated

        // From the regenerated 90 this hit leads to 80, still above the 70 already shown, so the
        // bar stays at 0.7.
        Hit(10f);
        host.RunFor(1f, Step);
        Assert.Equal(0.7f, fill.fillAmount, 5);

        Hit(20f);
        host.Step(Step);
        Assert.Equal(0.6f, fill.fillAmount, 5);
        // The second hit leads to 60. The damage is measured from the lowest value shown, 60 - 70
        // = -10, not from the 20 that was dealt.
        Assert.Equal(-10f, bar.lastDamage, 4);
    }

    [Fact]
    public void CheckHealth_KillingBlowPastZero_StoresTheNegativeShare()
    {
        Hit(120f);
        host.Step(Step);

        // Stored as it is; drawing clamps it to an empty bar.
        Assert.Equal(-0.2f, fill.fillAmount, 5);
    }

    [Fact]
    public void TakeDamage_ReceptorWithoutMaximum_ShowsEmpty()
    {
        var odd = new GameObject("Odd").AddComponent(new DamageReceptor { maxDurability = 0f, durability = 0f });

        // Calls the bar directly, without the control. A share of 0 / 0 would be NaN, so this pins
        // down that a zero maximum gives an empty bar.
        bar.TakeDamage(odd, -5f);

        Assert.Equal(0f, fill.fillAmount);
    }
}
