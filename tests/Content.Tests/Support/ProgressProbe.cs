using Saurclash.Engine.Scene;

namespace Saurclash.Content.Tests.Support;

/// <summary>Stands in for a level win: raises a progress key on its first frame and reads it back every frame.</summary>
internal sealed class ProgressProbe : Component
{
    public const string Key = "campaign-0-cursor";

    public int LastRead { get; private set; } = -1;

    protected override void Start() => Host.Services.Store.SetInt(Key, Host.Services.Store.GetInt(Key) + 1);

    protected override void Update() => LastRead = Host.Services.Store.GetInt(Key);
}
