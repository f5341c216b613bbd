namespace Saurclash.Content.Tests.Roster.Support;

/// <summary>
/// One AI duel's outcome: who sat where, who won (null when both still stood at the limit or fell together),
/// how long it took, and the durability each side took off the other.
/// </summary>
internal sealed record DuelResult(string left, string right, string? winner, float seconds, float winnerShare, float leftDealt, float rightDealt)
{
    public bool Finished => winner is not null;

    /// <summary>Durability per second the named side took off the other.</summary>
    public float RateOf(string name) => (name == left ? leftDealt : rightDealt) / MathF.Max(seconds, 0.001f);
}
