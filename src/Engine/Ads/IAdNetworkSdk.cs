namespace Saurclash.Engine.Ads;

/// <summary>The advertising network's SDK as the game uses it.</summary>
public interface IAdNetworkSdk
{
}
