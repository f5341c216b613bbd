using Saurclash.Engine.Events;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>A goal point: reached once, when a collider of a matching layer enters its trigger volume.</summary>
public sealed class Goal : Component
{
    public LayerMask targetLayers;
    public GameEvent goalReached = new();
    public GameObject? shineUncompleted;
    public GameObject? shineCompleted;
    private bool activated;

    /// <summary>True once reached; a goal never opens again.</summary>
    public bool IsReached => activated;

    /// <summary>Before the first frame: a fresh event (listeners come at arming, later) and the open look.</summary>
    protected override void Start()
    {
        goalReached = new GameEvent();
        shineUncompleted?.SetActive(true);
        shineCompleted?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        int mask = targetLayers.value;
        if ((mask | (1 << other.GameObject.Layer)) == mask)
        {
            Activate();
        }
    }

    private void Activate()
    {
        if (activated)
        {
            return;
        }
        activated = true;
        goalReached.Invoke();
        shineUncompleted?.SetActive(false);
        shineCompleted?.SetActive(true);
    }
}
