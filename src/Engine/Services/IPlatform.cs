namespace Saurclash.Engine.Services;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>True while the keyboard drives the player's unit directly (the last movement input was a key).</summary>
    bool KeyboardDrivingActive { get; }

    void Quit();

    /// <summary>Opens an address in the system browser; only http and https addresses are opened.</summary>
    bool OpenUrl(string url);

    void DebugLog(string line);
}
