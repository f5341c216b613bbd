using Saurclash.Engine.Animation;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Rigs;

/// <summary>Pulls the "hit" trigger of a unit's animator whenever its receptor takes a hit, so the body flinches.</summary>
public sealed class HitFlinch : Engine.Scene.Component
{
    public DamageReceptor receptor = null!;
    public Animator anim = null!;

    private Action? flinch;

    /// <summary>
    /// The receptor makes its events anew in its own Start; listening from a zero-delay timed call lands after
    /// every Start of the pass, whichever runs first.
    /// </summary>
    protected override void Start() => Invoke(nameof(Listen), 0f);

    private void Listen()
    {
        flinch ??= () => anim.SetTrigger(DinoPoser.HitTrigger);
        receptor.damagedEvent.AddListener(flinch);
    }
}
