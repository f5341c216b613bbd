using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;

namespace Saurclash.Game.Player;

/// <summary>Fills a HUD button's overlay in 0.05 s steps over a cooldown; it stays full afterwards.</summary>
public sealed class ButtonCooldown : Component
{
    private const float Tick = 0.05f;

    public Image? skillImage;
    public float targetTime;
    public float currentTime;

    /// <summary>Restarts the fill; a fill already running adds its ticks until the overlay is full.</summary>
    public void StartCooldown(float targetTime)
    {
        this.targetTime = targetTime;
        currentTime = 0f;
        InvokeRepeating(nameof(FillBar), Tick, Tick);
    }

    /// <summary>One step, summed in single precision: forty steps of 0.05 stay just below 2.</summary>
    private void FillBar()
    {
        currentTime += Tick;
        if (skillImage is not null)
        {
            skillImage.fillAmount = currentTime / targetTime;
        }
        if (currentTime >= targetTime)
        {
            currentTime = 0f;
            CancelInvoke(nameof(FillBar));
        }
    }
}
