/*
 * Holds the colours, fog range and cloud settings a level is built with, as a record whose members
 * can be set only at creation. The level builders hand one of the shared presets to their
 * LevelDraft. A preset that leaves out a required member does not compile, while fog, clouds and
 * liquidGlows fall back to defaults. A variant is made by copying a preset, as Arena does with
 * Desert.
 */
using Saurclash.Engine.Mathematics;

namespace Saurclash.Content.Levels;

/// <summary>The look of a level's land: ground, stone, the killing liquid around it, sky and light.</summary>
public sealed record Biome
{
    public required string name { get; init; }
    public required Color ground { get; init; }
    public required Color groundAccent { get; init; }
    public required Color stone { get; init; }
    public required Color liquid { get; init; }

    /// <summary>Lava glows and ignores the sun; water does not.</summary>
    public bool liquidGlows { get; init; }
    public required Color skyTop { get; init; }
    public required Color skyHorizon { get; init; }
    public required Color ambient { get; init; }
    public required Color sun { get; init; }
    /// <summary>
    /// Used only by a preset that sets no range of its own, such as Island with 50 to 170. Jungle
    /// draws the fog in to 30 to 120 and Desert pushes it out to 60 to 200. The start stays below
    /// the end in each preset.
    /// </summary>
    public float fogStart { get; init; } = 50f;
    public float fogEnd { get; init; } = 170f;

    /// <summary>How many clouds the sky holds, their tint (alpha their opacity) and their size in degrees.</summary>
    public int cloudCount { get; init; } = 10;
    public Color cloudColor { get; init; } = new(1f, 1f, 1f, 0.85f);
    public float cloudSize { get; init; } = 22f;

    /// <summary>
    /// Leaves fog, clouds and liquidGlows unset, so a change to those defaults changes this preset.
    /// </summary>
    public static Biome Island { get; } = new()
    {
        name = "island",
        ground = new Color(0.42f, 0.68f, 0.3f),
        groundAccent = new Color(0.86f, 0.8f, 0.56f),
        stone = new Color(0.62f, 0.6f, 0.55f),
        liquid = new Color(0.2f, 0.72f, 0.75f, 0.8f),
        skyTop = new Color(0.32f, 0.58f, 0.92f),
        skyHorizon = new Color(0.8f, 0.9f, 0.96f),
        ambient = new Color(0.5f, 0.56f, 0.62f),
        sun = new Color(1f, 0.95f, 0.85f),
    };

    public static Biome Jungle { get; } = new()
    {
        name = "jungle",
        ground = new Color(0.22f, 0.45f, 0.18f),
        groundAccent = new Color(0.42f, 0.3f, 0.18f),
        stone = new Color(0.45f, 0.48f, 0.38f),
        liquid = new Color(0.3f, 0.36f, 0.2f, 0.85f),
        skyTop = new Color(0.35f, 0.55f, 0.45f),
        skyHorizon = new Color(0.7f, 0.8f, 0.65f),
        ambient = new Color(0.4f, 0.5f, 0.4f),
        sun = new Color(0.95f, 0.95f, 0.8f),
        fogStart = 30f,
        fogEnd = 120f,
        // Humid: many broad, low clouds, a little green from the canopy's haze.
        cloudCount = 14,
        cloudColor = new Color(0.9f, 0.95f, 0.9f, 0.82f),
        cloudSize = 30f,
    };

    public static Biome Desert { get; } = new()
    {
        name = "desert",
        ground = new Color(0.86f, 0.68f, 0.4f),
        groundAccent = new Color(0.75f, 0.45f, 0.3f),
        stone = new Color(0.8f, 0.55f, 0.38f),
        liquid = new Color(0.25f, 0.55f, 0.7f, 0.8f),
        skyTop = new Color(0.55f, 0.72f, 0.9f),
        skyHorizon = new Color(0.95f, 0.9f, 0.8f),
        ambient = new Color(0.6f, 0.55f, 0.5f),
        sun = new Color(1f, 0.93f, 0.78f),
        fogStart = 60f,
        fogEnd = 200f,
        // Dry: a few thin wisps.
        cloudCount = 4,
        cloudColor = new Color(1f, 0.97f, 0.92f, 0.5f),
        cloudSize = 18f,
    };

    /// <summary>
    /// Sets liquidGlows, which the other presets leave false, and gives its liquid no alpha where
    /// they pass 0.8 or 0.85. Its fog range, 25 to 110, starts and ends nearest.
    /// </summary>
    public static Biome Volcano { get; } = new()
    {
        name = "volcano",
        ground = new Color(0.3f, 0.29f, 0.3f),
        groundAccent = new Color(0.18f, 0.17f, 0.18f),
        stone = new Color(0.4f, 0.38f, 0.38f),
        liquid = new Color(1f, 0.45f, 0.1f),
        liquidGlows = true,
        skyTop = new Color(0.3f, 0.2f, 0.2f),
        skyHorizon = new Color(0.7f, 0.45f, 0.35f),
        ambient = new Color(0.5f, 0.38f, 0.35f),
        sun = new Color(1f, 0.75f, 0.55f),
        fogStart = 25f,
        fogEnd = 110f,
        // Ash: heavy, dark clouds hanging over the cone.
        cloudCount = 14,
        cloudColor = new Color(0.3f, 0.25f, 0.24f, 0.88f),
        cloudSize = 32f,
    };

    /// <summary>
    /// Replaces only the name, ground and stone, so later edits to Desert's sky, liquid, fog or
    /// clouds show here too. It must stay below Desert: static initialisers run in textual order,
    /// and copying a Desert that is still null would throw while the type initialises.
    /// </summary>
    public static Biome Arena { get; } = Desert with
    {
        name = "arena",
        ground = new Color(0.78f, 0.66f, 0.48f),
        stone = new Color(0.7f, 0.62f, 0.52f),
    };
}
