using System.Numerics;
using Saurclash.Content.Roster;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Content.Tests.Support;

/// <summary>Two AI-driven units facing each other across the arena, fought to a finish or a time limit.</summary>
internal sealed class Duel
{
    public const float StartDistance = 16f;

    public Duel(Dinosaur left, Dinosaur right, int seed = 7)
    {
        Arena = new Arena(seed);
        Left = Arena.Place(left, UnitSide.Player, new Vector3(0f, 0.05f, -StartDistance * 0.5f));
        Right = Arena.Place(right, UnitSide.Enemy, new Vector3(0f, 0.05f, StartDistance * 0.5f), 180f);
        LeftReceptor = Left.GetComponent<DamageReceptor>()!;
        RightReceptor = Right.GetComponent<DamageReceptor>()!;
    }

    public Arena Arena { get; }

    public GameObject Left { get; }

    public GameObject Right { get; }

    public DamageReceptor LeftReceptor { get; }

    public DamageReceptor RightReceptor { get; }

    public bool Finished => LeftReceptor.isDead || RightReceptor.isDead;

    /// <summary>Runs until one side dies or the limit passes; returns the game seconds it took.</summary>
    public float Fight(float limit)
    {
        Arena.RunUntil(() => Finished, limit, 1f / 30f);
        return Arena.Host.Clock.Time;
    }
}
