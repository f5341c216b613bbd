using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Engine.Services;
using Saurclash.Game.Tests.Support;

namespace Saurclash.Game.Tests.Menus.Support;

/// <summary>A headless host with a recording store and platform, for building small menu scenes.</summary>
public sealed class MenuScene
{
    public const float Frame = 1f / 60f;

    public MenuScene()
    {
        Host = new GameHost();
        Host.Services.Store = Store;
        Host.Services.Platform = Platform;
    }

    public GameHost Host { get; }

    public RecordingStore Store { get; } = new();

    public HeadlessPlatform Platform { get; } = new();

    public GameObject Root { get; } = new("Menu");

    /// <summary>A child of the menu root, active or not.</summary>
    public GameObject Child(string name, bool active = true, GameObject? parent = null)
    {
        var child = new GameObject(name, parent ?? Root);
        child.SetActive(active);
        return child;
    }

    /// <summary>Puts the menu into the host and runs its first frame.</summary>
    public void Open()
    {
        Host.Add(Root);
        Step();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);
}
