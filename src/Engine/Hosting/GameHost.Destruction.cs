using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Hosting;

/// <summary>Destruction of objects and components at the end of a frame, and the unloading of a scene.</summary>
public sealed partial class GameHost
{
    /// <summary>Destroys an object at the end of this frame, or after delay game seconds.</summary>
    public void Destroy(GameObject? target, float delay = 0f)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        if (delay > 0f)
        {
            Timers.ScheduleDestroy(target, delay);
        }
        else if (!target.DestroyRequested)
        {
            target.DestroyRequested = true;
            destroyQueue.Add(target);
        }
    }

    /// <summary>
    /// Removes a single component after delay game seconds (at the end of the frame it comes due in), or at the end
    /// of this frame. A removal timed on a reusable copy is dropped once that copy is parked.
    /// </summary>
    public void Destroy(Component? target, float delay)
    {
        if (target is null || !target.IsAlive)
        {
            return;
        }
        if (delay > 0f)
        {
            Timers.ScheduleDestroy(target, delay);
        }
        else
        {
            Destroy(target);
        }
    }

    /// <summary>Removes a single component at the end of this frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is null || !target.IsAlive || target.DestroyRequested)
        {
            return;
        }
        target.DestroyRequested = true;
        componentDestroyQueue.Add(target);
    }

    /// <summary>Destroys everything asked for so far; an OnDestroy that destroys more is drained too.</summary>
    private void CompletePendingDestruction()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < componentDestroyQueue.Count; i++)
            {
                DestroyComponentNow(componentDestroyQueue[i]);
            }
            componentDestroyQueue.Clear();
            for (int i = 0; i < destroyQueue.Count; i++)
            {
                DestroyImmediate(destroyQueue[i]);
            }
            destroyQueue.Clear();
        }
    }

    private void RemoveDestroyedSteppers()
    {
        updaters.RemoveDestroyed();
        undrawnUpdaters.RemoveDestroyed();
        fixedUpdaters.RemoveDestroyed();
    }

    /// <summary>
    /// Clears the scene for the next one. Destruction already asked for completes first, so an object that
    /// would survive the load (a sticky music player that found a duplicate) is really gone, however many
    /// loads come in one frame.
    /// </summary>
    private void UnloadScene()
    {
        CompletePendingDestruction();
        // Parked copies belong to the scene that made them; a new scene starts with none.
        unloading = true;
        foreach (Stack<GameObject> spare in parked.Values)
        {
            foreach (GameObject copy in spare)
            {
                MarkTreeDestroyed(copy);
            }
        }
        parked.Clear();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].SurvivesSceneLoad)
            {
                DestroyImmediate(roots[i]);
            }
        }
        // What the old scene's OnDestroy steps asked for on the way out goes too.
        CompletePendingDestruction();
        RemoveDestroyedSteppers();
        Physics.ReleaseSpareBodies();
        unloading = false;
    }

    /// <summary>Destroys an object tree now: disable and destroy steps, timed calls cancelled, detached.</summary>
    private void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }
        if (target.ReusableSource is { } source && !unloading)
        {
            ParkCopy(target, source);
            return;
        }
        if (target.ActiveInHierarchy)
        {
            DeactivateTree(target);
        }
        MarkTreeDestroyed(target);
        if (target.Parent is { } parent && !parent.IsDestroyed)
        {
            parent.Transform.DetachChild(target.Transform);
        }
        RemoveRoot(target);
        SceneStructure.Changed();
    }

    private void MarkTreeDestroyed(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            Timers.Cancel(c, null);
            if (c.IsAwake)
            {
                try
                {
                    c.RunOnDestroy();
                }
                catch (Exception e) when (Record(e, c, "OnDestroy"))
                {
                }
            }
            // One by one out of the step lists, in place of a sweep of every list; a scene unloading sweeps once.
            if (!unloading)
            {
                LeaveStepLists(c);
            }
            c.MoveTo(ComponentLifecycle.Destroyed);
        }
        target.MarkDestroyed();
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            MarkTreeDestroyed(children[i].GameObject);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        DisableIfNeeded(c);
        Timers.Cancel(c, null);
        if (c.IsAwake)
        {
            try
            {
                c.RunOnDestroy();
            }
            catch (Exception e) when (Record(e, c, "OnDestroy"))
            {
            }
        }
        LeaveStepLists(c);
        c.MoveTo(ComponentLifecycle.Destroyed);
        c.Owner?.RemoveComponent(c);
    }
}
