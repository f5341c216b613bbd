using System.Numerics;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Hosting;

/// <summary>Parking of reusable copies instead of destroying them, and handing them out again.</summary>
public sealed partial class GameHost
{
    private readonly List<RigidBody> scratchBodies = [];
    private readonly List<Component> scratchComponents = [];

    /// <summary>
    /// Takes a reusable copy out of the scene instead of destroying it: disabled, its timed calls cancelled,
    /// detached, and kept for the next copy of its template.
    /// </summary>
    private void ParkCopy(GameObject copy, Template source)
    {
        if (copy.ActiveInHierarchy)
        {
            DeactivateTree(copy);
        }
        ResetForReuse(copy);
        LeaveStepLists(copy);
        copy.Park();
        if (copy.Parent is { } parent)
        {
            parent.Transform.DetachChild(copy.Transform);
            copy.Transform.ClearParent();
        }
        RemoveRoot(copy);
        SceneStructure.Changed();
        if (!parked.TryGetValue(source, out Stack<GameObject>? spare))
        {
            spare = new Stack<GameObject>();
            parked[source] = spare;
        }
        spare.Push(copy);
    }

    /// <summary>
    /// Builds copies of a reusable template ahead of need, so the first moments that want many at once (a big
    /// battle's first clash) hand out parked copies instead of building them mid-fight. Copies already parked count;
    /// the new ones wait unwoken until handed out, as a parked copy does. Their rigid bodies' Jitter2 bodies are made
    /// now too, unless <paramref name="bodiesAhead"/> is false: then each copy takes its body as it is handed out, as
    /// a copy built then would, and a battle whose course hangs on the order its bodies were made runs as before.
    /// </summary>
    public void Prewarm(Template template, int copies, bool bodiesAhead = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.Reusable)
        {
            throw new InvalidOperationException($"Template '{template.Name}' is not reusable, so there is nothing to keep copies of.");
        }
        if (!parked.TryGetValue(template, out Stack<GameObject>? spare))
        {
            spare = new Stack<GameObject>(copies);
            parked[template] = spare;
        }
        // A short-lived copy times its own removal, so each one out needs a timed call of its own.
        int more = Math.Max(0, copies - spare.Count);
        Timers.Reserve(more);
        int bodiesEach = -1;
        while (spare.Count < copies)
        {
            GameObject copy = template.Build();
            if (bodiesEach < 0)
            {
                scratchBodies.Clear();
                copy.GetComponentsInChildren(scratchBodies, includeInactive: true);
                bodiesEach = scratchBodies.Count;
                scratchBodies.Clear();
                MakeStepRoom(copy, more);
            }
            copy.ReusableSource = template;
            AttachHost(copy);
            ReserveAhead(copy.Transform);
            copy.Park();
            spare.Push(copy);
        }
        // A copy handed out again gets a Jitter2 body for each of its rigid bodies; they are made now instead.
        if (bodiesEach > 0 && bodiesAhead)
        {
            Physics.ReserveBodies(more * bodiesEach);
        }
    }

    /// <summary>
    /// Builds that many more copies of a template that is not reusable (a level's reinforcements), so copying it
    /// mid-fight hands one out instead of building it there and then. A prepared copy waits unwoken, out of the
    /// scene, until it is copied: only then does it wake and its rigid bodies take their Jitter2 bodies, in the
    /// order and at the moment a copy built then would, so the fight runs as it would without them. Destroyed,
    /// it is gone like any copy; once the prepared ones run out, copies are built again as they are wanted.
    /// </summary>
    public void Prepare(Template template, int copies)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(copies);
        if (template.Reusable)
        {
            throw new InvalidOperationException($"Template '{template.Name}' is reusable: prewarm it instead, its copies come back to be handed out again.");
        }
        if (!parked.TryGetValue(template, out Stack<GameObject>? spare))
        {
            spare = new Stack<GameObject>(copies);
            parked[template] = spare;
        }
        for (int i = 0; i < copies; i++)
        {
            GameObject copy = template.Build();
            if (!copy.ActiveSelf)
            {
                throw new InvalidOperationException($"Template '{template.Name}' built '{copy.Path}' switched off; only a copy that starts switched on can be prepared.");
            }
            if (i == 0)
            {
                MakeStepRoom(copy, copies);
            }
            AttachHost(copy);
            ReserveAhead(copy.Transform);
            copy.Park();
            spare.Push(copy);
        }
    }

    /// <summary>
    /// A copy first handed out joins the per-frame and fixed-step lists with each of its components that steps,
    /// and every copy handed out queues each of its components for a start pass; room for that many copies is made
    /// now, so the first clash's copies join without growing the lists.
    /// </summary>
    private void MakeStepRoom(GameObject copy, int copies)
    {
        scratchComponents.Clear();
        copy.GetComponentsInChildren(scratchComponents, includeInactive: true);
        int update = 0;
        int undrawn = 0;
        int fixedStep = 0;
        for (int i = 0; i < scratchComponents.Count; i++)
        {
            StepKinds kinds = StepOverrides.GetOrAdd(scratchComponents[i].GetType(), FindOverrides);
            update += kinds.Update ? 1 : 0;
            undrawn += kinds.UpdateUndrawn ? 1 : 0;
            fixedStep += kinds.Fixed ? 1 : 0;
        }
        startQueue.EnsureCapacity(startQueue.Count + (scratchComponents.Count * copies));
        scratchComponents.Clear();
        updaters.EnsureRoom(update * copies);
        undrawnUpdaters.EnsureRoom(undrawn * copies);
        fixedUpdaters.EnsureRoom(fixedStep * copies);
    }

    /// <summary>
    /// Makes what a prewarmed tree would otherwise make on its first use (emitters' particle pools, triggers'
    /// overlap sets), so handing it out mid-fight allocates nothing.
    /// </summary>
    private static void ReserveAhead(Transform node)
    {
        IReadOnlyList<Component> list = node.GameObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case ParticleEmitter emitter:
                    emitter.Reserve();
                    break;
                case Collider collider:
                    collider.ReserveTouching();
                    break;
            }
        }
        IReadOnlyList<Transform> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ReserveAhead(children[i]);
        }
    }

    private GameObject Reuse(GameObject copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: true);
        }
        else
        {
            AddRoot(copy);
            SceneStructure.Changed();
        }
        copy.Unpark();
        RejoinStepLists(copy);
        if (copy.ActiveInHierarchy)
        {
            ActivateTree(copy);
        }
        return copy;
    }

    /// <summary>
    /// A parked copy steps nothing until it is handed out again, so its woken components leave the step lists
    /// rather than being passed over every frame (a battle parks hundreds of hit effects).
    /// </summary>
    private void LeaveStepLists(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            LeaveStepLists(list[i]);
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            LeaveStepLists(children[i].GameObject);
        }
    }

    /// <summary>A component that steps no more (parked or destroyed) leaves the step lists it is in.</summary>
    private void LeaveStepLists(Component c)
    {
        if (c.WakeOrder == 0)
        {
            return;
        }
        StepKinds kinds = c.KindsOfStep;
        if (kinds.Update)
        {
            updaters.Leave(c);
        }
        if (kinds.UpdateUndrawn)
        {
            undrawnUpdaters.Leave(c);
        }
        if (kinds.Fixed)
        {
            fixedUpdaters.Leave(c);
        }
    }

    /// <summary>A copy handed out again: its woken components back in the step lists, each where its wake order puts it.</summary>
    private void RejoinStepLists(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.WakeOrder == 0 || !c.IsAwake)
            {
                continue;
            }
            StepKinds kinds = c.KindsOfStep;
            if (kinds.Update)
            {
                updaters.Join(c);
            }
            if (kinds.UpdateUndrawn)
            {
                undrawnUpdaters.Join(c);
            }
            if (kinds.Fixed)
            {
                fixedUpdaters.Join(c);
            }
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RejoinStepLists(children[i].GameObject);
        }
    }

    /// <summary>Every component of a parked tree will enable and start again when it is handed out.</summary>
    private void ResetForReuse(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            Timers.Cancel(c, null);
            if (c.Lifecycle is ComponentLifecycle.StartQueued or ComponentLifecycle.Started)
            {
                c.MoveTo(ComponentLifecycle.Awake);
            }
            if (c is RigidBody body)
            {
                // A copy handed out again starts at rest, not with the motion it was parked with.
                body.ForgetMotion();
            }
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ResetForReuse(children[i].GameObject);
        }
    }
}
