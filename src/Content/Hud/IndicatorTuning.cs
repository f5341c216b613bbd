using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Hud;

/// <summary>How the pointer to the next objective and the warning edge of a killing hazard look and when they show.</summary>
public static class IndicatorTuning
{
    /// <summary>Canvas units between the screen's sides and bottom and the arrow's centre...</summary>
    public const float ArrowInset = 70f;

    /// <summary>...and between the top and the arrow, below the health bar and the progress tracker.</summary>
    public const float ArrowInsetTop = 215f;

    /// <summary>Arrow size on the 1080-high canvas, and the smaller marker drawn over a target in view.</summary>
    public const float ArrowSize = 84f;
    public const float MarkerSize = 46f;

    /// <summary>How many turned pictures of the arrow are painted: one every 360 / this degrees.</summary>
    public const int ArrowTurns = 48;

    /// <summary>Height over a target's feet at which the marker floats (above an enemy's bar, inside a goal's beam).</summary>
    public const float MarkerLift = 4.2f;

    /// <summary>A target in view and nearer than this needs no marker: the player is already on it.</summary>
    public const float MarkerHideWithin = 14f;

    /// <summary>Distance over which the marker fades out on the way to <see cref="MarkerHideWithin"/>.</summary>
    public const float MarkerFade = 6f;

    /// <summary>Seconds for the arrow to fade in or out, so it does not blink as a target crosses the edge.</summary>
    public const float ArrowFadeSeconds = 0.15f;

    /// <summary>Goals shine gold like their beacons; things to destroy point red.</summary>
    public static readonly Color GoalArrow = new(1f, 0.85f, 0.3f, 0.95f);
    public static readonly Color DestroyArrow = new(1f, 0.42f, 0.32f, 0.95f);

    /// <summary>The warning edge starts this far (world units) from killing water, lava or a drop: under a second at a run...</summary>
    public const float WarnFrom = 8f;

    /// <summary>...and is at full strength this close.</summary>
    public const float WarnFull = 1.5f;

    /// <summary>Steps of the look-out for danger round the player, and the number of directions looked in.</summary>
    public const float ScanStep = 0.5f;
    public const int ScanDirections = 16;

    /// <summary>Seconds between look-outs; the edge eases between them.</summary>
    public const float ScanInterval = 0.1f;

    /// <summary>Ground higher than this over the feet is a wall in the way, not a place to walk to.</summary>
    public const float StepUp = 0.9f;

    /// <summary>Edge colour at full strength, and how fast it follows (share of the gap closed a second).</summary>
    public static readonly Color WarnColor = new(0.9f, 0.08f, 0.04f, 0.75f);
    public const float WarnEase = 8f;

    /// <summary>Share of the screen's height the red edge reaches in from each side.</summary>
    public const float WarnBand = 0.2f;

    /// <summary>Pulse of the edge at full strength, in beats a second and share of its alpha.</summary>
    public const float WarnPulseRate = 3f;
    public const float WarnPulse = 0.2f;
}
