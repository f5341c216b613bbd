namespace Saurclash.Engine.Ads;

/// <summary>What the ad network tells about one advert it loaded or showed.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, double Revenue);
