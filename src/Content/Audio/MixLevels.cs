namespace Saurclash.Content.Audio;

/// <summary>
/// The loudness each family of clips is mastered to, in dB full scale as <see cref="SoundMeter"/> reads it.
/// The order is the mix: hits and calls on top, bites and swings under them, footsteps below the hits,
/// menu sounds light, and music under every effect so it never masks a fight. Every clip is limited to
/// <see cref="CeilingDb"/>, so none clips even when several play at once at reduced volume.
/// </summary>
public static class MixLevels
{
    public const float CeilingDb = -1.5f;

    public const float Hit = -9f;
    public const float Break = -10f;
    public const float Taunt = -9f;
    public const float Grunt = -10f;
    public const float Skill = -10f;
    public const float Strike = -13f;
    public const float Snap = -13f;
    public const float Crunch = -13f;

    /// <summary>A footfall of the lightest body; the heaviest is <see cref="StepWeightDb"/> louder.</summary>
    public const float StepLight = -18f;
    public const float StepWeightDb = 3f;

    public const float Click = -16f;
    public const float Thump = -13f;
    public const float Swoosh = -16f;
    public const float Stinger = -12f;
    public const float Music = -20f;
}
