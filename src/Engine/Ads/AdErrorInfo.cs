namespace Saurclash.Engine.Ads;

/// <summary>Why the ad network could not load or show an advert.</summary>
public sealed record AdErrorInfo(int Code, string Message);
