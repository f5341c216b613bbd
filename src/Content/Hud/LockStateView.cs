using Saurclash.Engine.Scene;
using Saurclash.Game.Player;

namespace Saurclash.Content.Hud;

/// <summary>Shows the unlock button while the target lock is on and the lock button while it is off.</summary>
public sealed class LockStateView : Component
{
    public PlayerControl? control;
    public GameObject? lockButton;
    public GameObject? unlockButton;

    protected override void Update()
    {
        if (control is null)
        {
            return;
        }
        bool locked = control.isTargetLocked;
        if (lockButton is not null && lockButton.ActiveSelf == locked)
        {
            lockButton.SetActive(!locked);
        }
        if (unlockButton is not null && unlockButton.ActiveSelf != locked)
        {
            unlockButton.SetActive(locked);
        }
    }
}
