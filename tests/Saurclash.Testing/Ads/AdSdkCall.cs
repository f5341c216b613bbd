namespace Saurclash.Testing.Ads;

/// <summary>One call the game made to a scripted ad network: what, with which argument, and when.</summary>
public sealed record AdSdkCall(string Operation, string Argument, double Time);
