using Saurclash.Engine.Scene;
using Saurclash.Engine.Timing;

namespace Saurclash.Engine.Hosting;

/// <summary>The frame loop: one frame in the documented order, and fixed-length runs for tests and headless play.</summary>
public sealed partial class GameHost
{
    /// <summary>Runs one frame of the given wall length, in the documented frame order.</summary>
    public void Step(float frameTime)
    {
        float unscaled = Math.Clamp(frameTime, 0f, GameClock.MaxFrameTime);
        float scaled = unscaled * Clock.TimeScale;
        Clock.UnscaledDeltaTime = unscaled;
        Clock.UnscaledTime += unscaled;
        Clock.FrameCount++;

        // 1. Input, and what the pointer does to the UI.
        Input.BeginFrame();
        Ui.ProcessPointer();

        // 2. Start steps of everything woken since the last pass.
        RunStartPass();

        // 3. Fixed steps, each followed by physics and its trigger entries.
        double frameStart = Clock.TimeExact;
        accumulator += scaled;
        float fixedStep = Clock.FixedDeltaTime;
        Clock.InFixedStep = true;
        Clock.DeltaTime = fixedStep;
        while (accumulator >= fixedStep - 1e-9)
        {
            accumulator -= fixedStep;
            fixedTime += fixedStep;
            Clock.TimeExact = fixedTime;
            Clock.FixedStepCount++;
            RunFixedStep(fixedStep);
        }
        Clock.InFixedStep = false;
        Clock.TimeExact = frameStart + scaled;
        Clock.DeltaTime = scaled;

        // 4. Timed calls due by now; each runs in its own guard, so one failure does not hold back the rest.
        try
        {
            Timers.Process(destroyNow, removeAtFrameEnd, timedCallFailed);
        }
        catch (Exception e) when (Record(e, null, "a timed call"))
        {
        }

        // 5. Per-frame steps; an undrawn frame walks only those that do something unseen, in the same order.
        RunSteps(DrawsFrames ? updaters : undrawnUpdaters, fixedStep: false);
        Services.Audio.Update(Clock.UnscaledTime);

        // 6. End of frame: destruction, then a requested scene.
        EndOfFrame();
    }

    /// <summary>Runs frames of a fixed length until the given game seconds have passed (at least one frame).</summary>
    public void RunFor(float gameSeconds, float frameTime = 1f / 60f)
    {
        double until = Clock.TimeExact + gameSeconds;
        do
        {
            Step(frameTime);
        }
        // Half a frame of slack absorbs float rounding so a whole number of frames is run.
        while (Clock.TimeScale > 0f && Clock.TimeExact < until - (frameTime * Clock.TimeScale * 0.5));
    }

    /// <summary>Runs a number of frames of a fixed length.</summary>
    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(frameTime);
        }
    }

    private void RunFixedStep(float dt)
    {
        RunSteps(fixedUpdaters, fixedStep: true);
        try
        {
            Physics.Step(dt);
            Physics.DispatchTriggers();
        }
        catch (Exception e) when (Record(e, null, "the physics step"))
        {
        }
    }

    /// <summary>Steps every started, active and enabled component of a list in order, each in its own guard.</summary>
    /// <remarks>
    /// The components, their objects and transforms are cold when the walk reaches them, so each step begins
    /// fetching the component three places on, the object of the one two places on and the transform of the next
    /// one, each reached through what the steps before fetched.
    /// </remarks>
    private void RunSteps(StepList list, bool fixedStep)
    {
        try
        {
            for (list.Cursor = 0; list.Cursor < list.Count; list.Cursor++)
            {
                int at = list.Cursor;
                if (at + 3 < list.Count)
                {
                    Component ahead = list[at + 3];
                    CacheHint.Fetch(ahead, 0);
                    CacheHint.Fetch(ahead, 40);
                }
                if (at + 2 < list.Count)
                {
                    GameObject? owner = list[at + 2].Owner;
                    CacheHint.Fetch(owner, 0);
                    CacheHint.Fetch(owner, 64);
                }
                if (at + 1 < list.Count && list[at + 1].Owner is { } next)
                {
                    Transform place = next.Transform;
                    CacheHint.Fetch(place, 0);
                    CacheHint.Fetch(place, 64);
                }
                Component c = list[at];
                if (!c.StepsNow)
                {
                    continue;
                }
                try
                {
                    if (fixedStep)
                    {
                        c.RunFixedUpdate();
                    }
                    else
                    {
                        c.RunUpdate();
                    }
                }
                catch (Exception e) when (Record(e, c, fixedStep ? "FixedUpdate" : "Update"))
                {
                }
            }
        }
        finally
        {
            list.Cursor = -1;
        }
    }

    private void EndOfFrame()
    {
        CompletePendingDestruction();
        if (pendingScene is not null)
        {
            string name = pendingScene;
            LoadSceneNow(name);
        }
    }
}
