using Saurclash.Engine.Ads;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Input;
using Saurclash.Engine.Services;
using Saurclash.Engine.Settings;
using Saurclash.Engine.Storage;

namespace Saurclash.Engine.Hosting;

/// <summary>What the host hands to game code from the outside world; headless defaults for each.</summary>
public sealed class GameServices
{
    public IPersistentStore Store { get; set; } = new MemoryStore();

    public IPlatform Platform { get; set; } = new HeadlessPlatform();

    public IAudioDevice Audio { get; set; } = new SilentAudioDevice();

    /// <summary>The player's settings; defaults kept in memory until a host installs the saved ones.</summary>
    public GameSettings Settings { get; set; } = new();

    /// <summary>Key and pad bindings of every action, and the labels prompts show for them.</summary>
    public InputBindings Bindings { get; set; } = new();

    /// <summary>The advertising SDK; absent until a host installs one.</summary>
    public IAdNetworkSdk? Ads { get; set; }
}
