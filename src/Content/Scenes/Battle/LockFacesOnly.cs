using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;

namespace Saurclash.Content.Scenes.Battle;

/// <summary>
/// Makes the player's target lock face the target without walking or biting by itself: the player moves
/// and attacks, the lock only aims. Applied once the loader has handed the unit over (also in the duel,
/// whose unit is a copy of the chosen template).
/// </summary>
public sealed class LockFacesOnly : Component
{
    public PlayerControl? control;

    private bool done;

    protected override void Update()
    {
        if (done || control?.unitControl is null)
        {
            return;
        }
        done = true;
        DinoAI? ai = control.unitControl.GetComponent<DinoAI>();
        if (ai is not null)
        {
            ai.willChase = false;
            ai.willAttack = false;
        }
    }
}
