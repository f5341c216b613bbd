using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>Keeps its object at level start only with a set chance.</summary>
public sealed class RandomAppearance : Component
{
    /// <summary>The object stays when a draw from 0 to 99 is at most this value.</summary>
    public float randomPercentage;

    /// <summary>Before the first frame: decides once whether the object stays.</summary>
    protected override void Start()
    {
        int draw = Random.Range(0, 100);
        if (randomPercentage < draw)
        {
            GameObject.SetActive(false);
        }
    }
}
