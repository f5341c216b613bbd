using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;

namespace Saurclash.Game.Levels;

/// <summary>
/// Holds a list of objects back until every watched receptor is down (dead, or gone from the scene), or at
/// the latest after a number of seconds, then releases them all at once: a second wave that comes when the
/// first falls, and comes anyway if the player keeps away from it. Place it after the held objects, so they
/// have run their own start (fresh events, timers) before it puts them away.
/// </summary>
public sealed class ReleaseAfterDeaths : Component
{
    public List<DamageReceptor?> watched = [];
    public List<GameObject?> held = [];

    /// <summary>Seconds of game time after the start at which the held come even if a watched one still stands.</summary>
    public float latest = float.PositiveInfinity;

    private bool released;

    /// <summary>True once the held objects have been let go.</summary>
    public bool IsReleased => released;

    /// <summary>Before the first frame: puts every held object away and, with a deadline, schedules the release.</summary>
    protected override void Start()
    {
        for (int i = 0; i < held.Count; i++)
        {
            GameObject? entry = held[i];
            if (entry.Exists())
            {
                entry!.SetActive(false);
            }
        }
        if (float.IsFinite(latest))
        {
            Invoke(nameof(Release), MathF.Max(0f, latest));
        }
    }

    protected override void Update()
    {
        if (!released && AllDown())
        {
            Release();
        }
    }

    private bool AllDown()
    {
        for (int i = 0; i < watched.Count; i++)
        {
            DamageReceptor? w = watched[i];
            if (w.Exists() && !w!.isDead)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Activates every held object that still exists, once; the deadline after an earlier release does nothing.</summary>
    private void Release()
    {
        if (released)
        {
            return;
        }
        released = true;
        CancelInvoke(nameof(Release));
        for (int i = 0; i < held.Count; i++)
        {
            GameObject? entry = held[i];
            if (entry.Exists())
            {
                entry!.SetActive(true);
            }
        }
    }
}
