using Saurclash.Engine.Scene;

namespace Saurclash.Game.Levels;

/// <summary>Holds a list of objects back at start and releases them after a delay.</summary>
public sealed class ActivateLater : Component
{
    public List<GameObject?> toBeActivated = [];
    public float activationTime = 1f;

    /// <summary>Before the first frame: deactivates the entries in list order and schedules their release.</summary>
    protected override void Start()
    {
        for (int i = 0; i < toBeActivated.Count; i++)
        {
            GameObject? entry = toBeActivated[i];
            if (entry.Exists())
            {
                entry!.SetActive(false);
            }
        }
        Invoke(nameof(Activate), activationTime);
    }

    /// <summary>Activates every entry that still exists; ones destroyed meanwhile are skipped.</summary>
    private void Activate()
    {
        for (int i = 0; i < toBeActivated.Count; i++)
        {
            GameObject? entry = toBeActivated[i];
            if (entry.Exists())
            {
                entry!.SetActive(true);
            }
        }
    }
}
