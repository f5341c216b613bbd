using Saurclash.Engine.Scene;

namespace Saurclash.Game.Ads;

/// <summary>
/// A rewarded unlock button: it asks for a rewarded video and writes its value to the store at once,
/// whether or not a video plays or is watched to the end.
/// </summary>
public sealed class AdsUnlockContent : Component
{
    public string contentKey = "";
    public int contentAmount;
    public bool watchVideo = true;

    public void Unlock()
    {
        if (watchVideo)
        {
            AdLord.Live?.ShowRewarded();
        }
        Host.Services.Store.SetInt(contentKey, contentAmount);
    }
}
