using Saurclash.Engine.Animation;
using Saurclash.Engine.Scene;

namespace Saurclash.Content.Scenes;

/// <summary>
/// Drives a showcase model's animation parameters as a unit controller would, cycling idle, walk, attack,
/// skill and death, each for <see cref="stageLength"/> seconds.
/// </summary>
public sealed class PoseCycler : Component
{
    public Animator anim = null!;
    public float stageLength = 2.5f;

    /// <summary>Seconds into the cycle at start, so neighbours do not move in step.</summary>
    public float offset;

    /// <summary>The horizontal speed measure shown while walking.</summary>
    public float walkSpeed = 6f;

    private float clock;
    private int lastStage = -1;

    public ShowcaseStage Stage { get; private set; }

    protected override void Start()
    {
        if (anim is null)
        {
            throw new InvalidOperationException($"PoseCycler on '{GameObject.Path}' needs 'anim' set in its scene data.");
        }
        clock = offset;
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        int stages = 5;
        int index = (int)(clock / stageLength) % stages;
        float within = clock % stageLength;
        Stage = (ShowcaseStage)index;
        bool entered = index != lastStage;
        lastStage = index;
        anim.SetBool("on ground", true);
        anim.SetFloat("vertical speed", 0f);
        anim.SetBool("is dead", Stage == ShowcaseStage.Death);
        anim.SetBool("is walking", Stage == ShowcaseStage.Walk);
        anim.SetFloat("horizontal speed", Stage == ShowcaseStage.Walk ? walkSpeed : 0f);
        if (entered && Stage == ShowcaseStage.Attack)
        {
            anim.SetTrigger("attack");
        }
        if (Stage == ShowcaseStage.Attack && within >= stageLength * 0.5f && within - Time.DeltaTime < stageLength * 0.5f)
        {
            anim.SetTrigger("attack");
        }
        if (entered && Stage == ShowcaseStage.Skill)
        {
            anim.SetTrigger("skill");
        }
    }
}
