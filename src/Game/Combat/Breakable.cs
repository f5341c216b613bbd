using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;

namespace Saurclash.Game.Combat;

/// <summary>An object that falls apart into loose pieces when its damage receptor dies.</summary>
public sealed class Breakable : Component
{
    public float partsMass = 1f;
    public float fadeOutTime = 5f;
    public bool isBroken;

    private readonly List<Collider> colliders = [];

    /// <summary>Bodies for the pieces that have none, made with the object so breaking mid-fight makes none.</summary>
    private readonly Stack<RigidBody> pieceBodies = new();

    protected override void Awake()
    {
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].GameObject.GetComponent<RigidBody>() is null)
            {
                pieceBodies.Push(new RigidBody());
            }
        }
        colliders.Clear();
    }

    /// <summary>
    /// Every collider becomes a loose piece that stops colliding at its own moment within a quarter to three
    /// quarters of the fade time; the object's own collider goes at once and the whole object at the end.
    /// </summary>
    public void Break()
    {
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider piece = colliders[i];
            GameObject pieceObject = piece.GameObject;
            RigidBody body = pieceObject.GetComponent<RigidBody>() ?? pieceObject.AddComponent(pieceBodies.Count > 0 ? pieceBodies.Pop() : new RigidBody());
            body.mass = partsMass;
            // A piece may have stood as a query volume inside the whole; loose, it has to land on things.
            piece.kind = ColliderKind.Solid;
            Destroy(piece, fadeOutTime * Random.Range(0.25f, 0.75f));
        }
        Destroy(GameObject, fadeOutTime);
        Collider? own = GetComponent<Collider>();
        if (own is not null)
        {
            Destroy(own);
        }
        isBroken = true;
    }
}
