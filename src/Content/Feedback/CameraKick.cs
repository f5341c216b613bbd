using System.Numerics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;

namespace Saurclash.Content.Feedback;

/// <summary>
/// Jolts the drawn view a little when the player's dinosaur is hit, more for a heavier blow, through the
/// camera's view offset: whatever places the camera keeps doing so and never sees the jolt.
/// </summary>
public sealed class CameraKick : Component
{
    public Camera view = null!;
    public PlayerControl control = null!;

    private DamageReceptor? watched;
    private int seenHits;
    private float left;
    private float size;
    private float side = 1f;

    /// <summary>Seconds of the current kick still to run.</summary>
    public float Left => left;

    protected override void Start()
    {
        Needed.Field(view, this, nameof(view));
        Needed.Field(control, this, nameof(control));
    }

    protected override void Update()
    {
        DamageReceptor? receptor = control.receptor;
        if (receptor is not null)
        {
            if (!ReferenceEquals(watched, receptor))
            {
                watched = receptor;
                seenHits = receptor.HitCount;
            }
            else if (receptor.HitCount != seenHits)
            {
                seenHits = receptor.HitCount;
                float share = receptor.LastDamage / MathF.Max(1f, receptor.maxDurability);
                float k = Math.Clamp(share / FeedbackTuning.KickFullShare, 0f, 1f);
                size = FeedbackTuning.KickMin + ((FeedbackTuning.KickMax - FeedbackTuning.KickMin) * k);
                left = FeedbackTuning.KickSeconds;
                // Alternate sides so a flurry of blows rocks the view rather than drifting it.
                side = -side;
            }
        }
        if (left <= 0f)
        {
            return;
        }
        left = MathF.Max(0f, left - Time.DeltaTime);
        float p = 1f - (left / FeedbackTuning.KickSeconds);
        // A quick knock back and down that rings out twice and settles.
        float decay = (1f - p) * (1f - p);
        float wave = MathF.Cos(p * MathF.PI * 4f) * decay * size;
        view.viewOffset = left > 0f ? new Vector3(side * wave * 0.5f, -wave * 0.6f, -wave) : Vector3.Zero;
    }
}
