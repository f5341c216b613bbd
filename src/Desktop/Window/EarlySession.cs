using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Platform;
using Saurclash.Desktop.Reporting;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;

namespace Saurclash.Desktop.Window;

/// <summary>
/// The session (its scenes registered, the save and settings read) and the first scene built, on a thread of
/// their own while the game thread opens the window: none of it needs the window or its graphics context. The
/// scene gets the audio device the game thread opened and the platform, as it would on the game thread.
/// What the start would tell the player (a save moved aside, a missing sound device) is held and said on the
/// game thread, in the order it came, once the window's first steps are done; after that it is said at once.
/// </summary>
internal sealed class EarlySession
{
    private readonly Task<GameSession> opening;
    private readonly TaskCompletionSource<IAudioDevice> audio = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<(string Message, bool Toast)> held = [];
    private Action<string>? writeLine;
    private Action<string>? tell;
    private Exception? buildFailure;

    private EarlySession(GameOptions options, DesktopPlatform platform, RunMeter meter)
    {
        opening = Task.Factory.StartNew(() => Open(options, platform, meter), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Begins the session and the scene <see cref="GameSession.SceneToOpen"/> names; the meter starts as the scene build does.</summary>
    public static EarlySession Begin(GameOptions options, DesktopPlatform platform, RunMeter meter) => new(options, platform, meter);

    /// <summary>A line for the error stream, held until <see cref="Join"/>.</summary>
    public void Log(string line) => Say(line, toast: false);

    /// <summary>Hands the scene its audio device; the scene is built once it has it.</summary>
    public void AudioReady(IAudioDevice device) => audio.TrySetResult(device);

    /// <summary>The audio device could not be opened: the session is let go and the start fails with <paramref name="e"/>.</summary>
    public void AudioFailed(Exception e) => audio.TrySetException(e);

    /// <summary>
    /// Waits for the session and says what was held (lines to <paramref name="error"/>, messages for the player
    /// to <paramref name="toPlayer"/>); an exception opening the session is thrown here. The scene's build
    /// failure, if any, is <see cref="BuildFailure"/>.
    /// </summary>
    public GameSession Join(Action<string> error, Action<string> toPlayer)
    {
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        finally
        {
            Release(error, toPlayer);
        }
    }

    /// <summary>What building the first scene threw; null when it was built.</summary>
    public Exception? BuildFailure => buildFailure;

    private GameSession Open(GameOptions options, DesktopPlatform platform, RunMeter meter)
    {
        GameSession session = GameSession.Create(options, message => Say(message, toast: true));
        StartupTrace.Mark("session");
        GameHost host = session.Host;
        host.Services.Platform = platform;
        try
        {
            host.Services.Audio = audio.Task.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            session.Dispose();
            throw;
        }
        string sceneName = GameSession.SceneToOpen(options);
        meter.Start();
        try
        {
            host.LoadSceneNow(sceneName);
            StartupTrace.Mark("scene built");
        }
        catch (Exception e)
        {
            buildFailure = e;
        }
        return session;
    }

    private void Say(string message, bool toast)
    {
        lock (held)
        {
            Action<string>? now = toast ? tell : writeLine;
            if (now is null)
            {
                held.Add((message, toast));
                return;
            }
            now(message);
        }
    }

    private void Release(Action<string> error, Action<string> toPlayer)
    {
        lock (held)
        {
            foreach ((string message, bool toast) in held)
            {
                (toast ? toPlayer : error)(message);
            }
            held.Clear();
            writeLine = error;
            tell = toPlayer;
        }
    }
}
