/*
 * Checks the radial cooldown overlay of a skill button by stepping the host in fixed ticks of 0.05
 * s. The constructor puts a ButtonCooldown and its image into a host, and xUnit creates a new
 * instance per test, so no cooldown carries over. Tests start a cooldown and then either read the
 * fill after single ticks or count ticks until the repeating "FillBar" call has ended.
 */
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Player;

namespace Saurclash.Game.Tests.Player.Behaviour;

public sealed class ButtonCooldownTests
{
    private const float TickLength = 0.05f;
    private readonly GameHost host = new();
    private readonly ButtonCooldown cooldown;
    private readonly Image overlay;

    public ButtonCooldownTests()
    {
        var button = new GameObject("SkillButton");
        overlay = button.AddComponent(new Image { fillMethod = FillMethod.Radial360, fillAmount = 1f });
        cooldown = button.AddComponent(new ButtonCooldown { skillImage = overlay });
        host.Add(button);
        // A step of zero length lets the component start without using up any cooldown time.
        host.Step(0f);
    }

    /// <summary>Steps whole ticks so every frame holds exactly one fill step.</summary>
    private int TicksUntilIdle(int limit)
    {
        // Returns the 1-based tick after which "FillBar" is no longer pending, or -1 if it still
        // is after the limit. The check follows the step, so the result is at least 1.
        for (int tick = 1; tick <= limit; tick++)
        {
            host.Step(TickLength);
            if (!cooldown.IsInvoking("FillBar"))
            {
                return tick;
            }
        }
        return -1;
    }

    [Fact]
    public void FillBar_TwoSecondCooldown_CompletesOnFortyFirstTick()
    {
        cooldown.StartCooldown(2f);

        int ticks = TicksUntilIdle(60);

        // Plain division gives 2 / 0.05 = 40 ticks, yet the expected count is 41, so do not work
        // out such counts by dividing.
        Assert.Equal(41, ticks);
        Assert.True(overlay.fillAmount >= 1f);
        Assert.Equal(0f, cooldown.currentTime);
    }

    [Fact]
    public void FillBar_DuringCooldown_GrowsInTickSteps()
    {
        cooldown.StartCooldown(1f);
        Assert.Equal(1f, overlay.fillAmount); // not cleared until the first tick

        host.Step(TickLength);
        Assert.Equal(0.05f, overlay.fillAmount, 4);
        host.Step(TickLength);
        Assert.Equal(0.1f, overlay.fillAmount, 4);
    }

    [Fact]
    public void StartCooldown_Zero_FirstTickFillsAndStops()
    {
        overlay.fillAmount = 0.3f;
        cooldown.StartCooldown(0f);
        Assert.Equal(0.3f, overlay.fillAmount);

        Assert.Equal(1, TicksUntilIdle(5));
        Assert.True(overlay.fillAmount >= 1f);
    }

    [Fact]
    public void StartCooldown_WhileFilling_RestartsAndFillsTwiceAsFast()
    {
        cooldown.StartCooldown(1f);
        for (int i = 0; i < 10; i++)
        {
            host.Step(TickLength);
        }

        // The first repeating call is still pending and keeps running beside the new one; only the
        // elapsed time goes back to 0.
        cooldown.StartCooldown(1f);
        Assert.Equal(0f, cooldown.currentTime);

        // Two fill calls per tick from now on: 1 s of fill takes ten ticks.
        Assert.Equal(10, TicksUntilIdle(30));
        Assert.True(overlay.fillAmount >= 1f);
    }
}
