namespace Saurclash.Engine.Ads;

/// <summary>The reward a rewarded video grants: a label and an amount.</summary>
public sealed record AdReward(string Label, int Amount);
