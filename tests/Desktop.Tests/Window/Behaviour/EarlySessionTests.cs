/*
 * Drives a session that is begun ahead of the window and later joined. Begin takes the options,
 * the platform and the run meter, AudioReady or AudioFailed then reports how the audio device
 * turned out, and Join hands over the session or throws what went wrong. Messages logged before
 * Join are held and delivered through the callbacks given to it. Each test follows that order with
 * its own temporary save folder.
 */
using Saurclash.Content.Scenes.Menus;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Platform;
using Saurclash.Desktop.Reporting;
using Saurclash.Desktop.Tests.Support;
using Saurclash.Desktop.Window;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Storage;

namespace Saurclash.Desktop.Tests.Window.Behaviour;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
[ResetGameState]
public sealed class EarlySessionTests
{
    [Fact]
    public void Join_BrokenSave_TheSceneIsBuiltWithTheAudioDeviceAndWhatWasToldComesOutInOrderOnlyAtJoin()
    {
        using var temp = new TempFolder();
        // Plain text where the database belongs makes opening the save take its recovery path,
        // which yields the one message for the player checked below.
        File.WriteAllText(SaveLocation.FilePath(temp.Path), "not a database");
        var errors = new List<string>();
        var toPlayer = new List<string>();
        var audio = new SilentAudioDevice();
        var platform = new DesktopPlatform(_ => { });
        EarlySession early = EarlySession.Begin(Parse("--scene", MenuSceneNames.MainMenu, "--save-dir", temp.Path), platform, new RunMeter());
        early.Log("first line");
        early.Log("second line");
        early.AudioReady(audio);
        Assert.Empty(errors);

        using GameSession session = early.Join(errors.Add, toPlayer.Add);

        Assert.Equal(["first line", "second line"], errors);
        Assert.Single(toPlayer);
        Assert.Contains("could not be read, so it was moved to", toPlayer[0], StringComparison.Ordinal);
        Assert.Null(early.BuildFailure);
        Assert.Equal(MenuSceneNames.MainMenu, session.Host.CurrentScene);
        // The session must hold the very device and platform instances passed in, not equivalents.
        Assert.Same(audio, session.Host.Services.Audio);
        Assert.Same(platform, session.Host.Services.Platform);
        // The broken file is kept beside the new save, not deleted.
        Assert.Equal(2, Directory.GetFiles(temp.Path).Count(f => Path.GetFileName(f).StartsWith("progress", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)));

        // Once joined, what is said goes straight through.
        early.Log("later line");
        Assert.Equal("later line", errors[^1]);
    }

    [Fact]
    public void Join_SessionCannotBeOpened_ThrowsWhatOpeningItOnTheGameThreadThrows()
    {
        using var temp = new TempFolder();
        GameOptions options = Parse("--scene", "story", "--level", "999", "--save-dir", temp.Path);
        // Opening the session directly gives the exception to compare with. Dispose sits inside
        // the lambda so that a session that does open is released before the assertion fails.
        Exception direct = Assert.ThrowsAny<Exception>(() => GameSession.Create(options, _ => { }).Dispose());

        EarlySession early = EarlySession.Begin(options, new DesktopPlatform(_ => { }), new RunMeter());
        // A working audio device leaves the session itself as the only cause of failure.
        early.AudioReady(new SilentAudioDevice());
        Exception joined = Assert.ThrowsAny<Exception>(() => early.Join(_ => { }, _ => { }).Dispose());

        // The two runs throw separate exception objects, so type and message are compared instead
        // of identity.
        Assert.Equal((direct.GetType(), direct.Message), (joined.GetType(), joined.Message));
    }

    [Fact]
    public void Join_AudioDeviceFailed_ThrowsItsException()
    {
        using var temp = new TempFolder();
        EarlySession early = EarlySession.Begin(Parse("--scene", MenuSceneNames.MainMenu, "--save-dir", temp.Path), new DesktopPlatform(_ => { }), new RunMeter());
        var failure = new InvalidOperationException("no sound library");
        early.AudioFailed(failure);

        Exception joined = Assert.Throws<InvalidOperationException>(() => early.Join(_ => { }, _ => { }).Dispose());

        // The same instance must come out, so wrapping or rethrowing a copy would fail here.
        Assert.Same(failure, joined);
    }

    private static GameOptions Parse(params string[] args) =>
        CommandLine.Parse(args, TextWriter.Null, TextWriter.Null).Options ?? throw new InvalidOperationException("bad test options");
}
