namespace Saurclash.Content.Tests.Support;

/// <summary>One AI duel's outcome: who sat where, who won (null when both still stood at the limit), and how long it took.</summary>
internal sealed record DuelResult(string left, string right, string? winner, float seconds, float winnerShare)
{
    public bool Finished => winner is not null;
}
