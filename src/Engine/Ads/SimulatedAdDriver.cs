using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Ads;

/// <summary>Runs the simulated network once per frame, so its events reach the game inside the frame loop.</summary>
internal sealed class SimulatedAdDriver : Component
{
    public SimulatedAdNetwork? network;

    /// <summary>Per-frame step; runs at time scale 0 as well, since the network counts unscaled time.</summary>
    protected override void Update() => network?.Tick(Time.UnscaledTime);
}
