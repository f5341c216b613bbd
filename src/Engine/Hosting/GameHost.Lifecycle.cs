using System.Reflection;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Timing;

namespace Saurclash.Engine.Hosting;

/// <summary>Walks components through their life: wake, enable, the start pass and disable, as objects come and go.</summary>
public sealed partial class GameHost
{
    /// <summary>Wakes, enables and queues the start of every component in an object tree that is now active.</summary>
    internal void ActivateTree(GameObject target)
    {
        if (!target.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (!c.IsAwake)
            {
                Wake(c);
            }
            else
            {
                EnableIfNeeded(c);
            }
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].GameObject);
        }
    }

    internal void DeactivateTree(GameObject target)
    {
        IReadOnlyList<Component> list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            DisableIfNeeded(list[i]);
        }
        IReadOnlyList<Transform> children = target.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                DeactivateTree(children[i].GameObject);
            }
        }
    }

    internal void Wake(Component c)
    {
        if (c.Lifecycle != ComponentLifecycle.Created)
        {
            return;
        }
        c.MoveTo(ComponentLifecycle.Awake);
        c.WakeOrder = ++wokenCount;
        StepKinds kinds = StepOverrides.GetOrAdd(c.GetType(), FindOverrides);
        c.KindsOfStep = kinds;
        if (kinds.Update)
        {
            updaters.Add(c);
        }
        if (kinds.UpdateUndrawn)
        {
            undrawnUpdaters.Add(c);
        }
        if (kinds.Fixed)
        {
            fixedUpdaters.Add(c);
        }
        try
        {
            c.RunAwake();
        }
        catch (Exception e) when (Record(e, c, "Awake"))
        {
        }
        EnableIfNeeded(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.IsAwake || c.Owner is null || !c.Owner.ActiveInHierarchy)
        {
            return;
        }
        if (c.Enabled)
        {
            EnableIfNeeded(c);
        }
        else
        {
            DisableIfNeeded(c);
        }
    }

    private void EnableIfNeeded(Component c)
    {
        if (!c.IsActiveAndEnabled || c.IsEnabledCalled)
        {
            return;
        }
        c.MarkEnabledCalled(true);
        try
        {
            c.RunOnEnable();
        }
        catch (Exception e) when (Record(e, c, "OnEnable"))
        {
        }
        if (c.Lifecycle == ComponentLifecycle.Awake)
        {
            c.MoveTo(ComponentLifecycle.StartQueued);
            startQueue.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.IsEnabledCalled)
        {
            return;
        }
        c.MarkEnabledCalled(false);
        try
        {
            c.RunOnDisable();
        }
        catch (Exception e) when (Record(e, c, "OnDisable"))
        {
        }
    }

    /// <summary>Start steps in wake order; components woken by a start run theirs in the same pass.</summary>
    private void RunStartPass()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component c = startQueue[i];
            if (c.Lifecycle is ComponentLifecycle.Started or ComponentLifecycle.Destroyed)
            {
                continue;
            }
            c.MoveTo(ComponentLifecycle.Awake);
            if (!c.IsActiveAndEnabled)
            {
                // Disabled before its first frame: it starts when it is enabled again.
                continue;
            }
            c.MoveTo(ComponentLifecycle.Started);
            try
            {
                c.RunStart();
            }
            catch (Exception e) when (Record(e, c, "Start"))
            {
            }
        }
        startQueue.Clear();
    }

    /// <summary>
    /// What a component type steps, found once per type as its first copy wakes (or is built ahead); its timed
    /// operations are looked up then too, so its first timed call, often well into a fight, makes nothing.
    /// </summary>
    private static StepKinds FindOverrides(Type type)
    {
        OperationTable.Ready(type);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        MethodInfo? update = type.GetMethod("Update", flags, Type.EmptyTypes);
        MethodInfo? fixedUpdate = type.GetMethod("FixedUpdate", flags, Type.EmptyTypes);
        bool updates = update?.DeclaringType != typeof(Component);
        bool rests = update is not null && update.IsDefined(typeof(RestsUndrawnAttribute), inherit: false);
        return new StepKinds(updates, fixedUpdate?.DeclaringType != typeof(Component), updates && !rests);
    }
}
