using System.Buffers.Text;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Saurclash.Desktop.Audio;
using Saurclash.Desktop.Cli;
using Saurclash.Desktop.Headless;
using Saurclash.Desktop.Input;
using Saurclash.Desktop.Platform;
using Saurclash.Desktop.Rendering;
using Saurclash.Desktop.Reporting;
using Saurclash.Desktop.Ui;
using Saurclash.Engine.Audio;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Settings;
using Saurclash.Engine.Storage;
using Saurclash.Engine.UI;

namespace Saurclash.Desktop.Window;

/// <summary>The game in a window: the frame loop with input, the 3D view, the UI and the window's own keys.</summary>
public sealed class GameWindow
{
    private const float FixedFrameTime = 1f / 60f;

    /// <summary>Frames the timer keeps without --frames: the last ten minutes at 60 fps.</summary>
    private const int OpenEndedTimedFrames = 36_000;

    /// <summary>Frames the F3 overlay's median and 99th percentile look back over (two seconds at 60 fps).</summary>
    private const int OverlayFrames = 120;

    /// <summary>Canvas height the F3 overlay starts at: the battle HUD's top-left corner ends about 205 units down.</summary>
    private const float FrameRateOverlayTop = 222f;

    private readonly GameOptions options;
    private readonly TextWriter error;
    private readonly Toasts toasts = new();
    private readonly Utf8Text fpsText = new();
    private readonly byte[] fpsBytes = new byte[160];
    private readonly FrameTimer frameTimer;
    private readonly long[] overlayScratch = new long[OverlayFrames];
    private double overlayMedianMs;
    private double overlayP99Ms;
    private int volumeBeforeMute = 100;
    private SettingsApplier applier = null!;
    private FramePacer pacer = null!;

    private GameWindow(GameOptions options, TextWriter error)
    {
        this.options = options;
        this.error = error;
        frameTimer = new FrameTimer(Math.Clamp(options.Frames ?? OpenEndedTimedFrames, 1, 1 << 20));
    }

    public static int Run(GameOptions options, TextWriter output, TextWriter error) => Run(options, output, error, null);

    /// <summary>The game in a window; <paramref name="window"/>, when given, is the one the program began opening as it started.</summary>
    internal static int Run(GameOptions options, TextWriter output, TextWriter error, EarlyWindow? window) =>
        new GameWindow(options, error).Run(window);

    /// <summary>Smallest window the layout is made for; the window cannot be made smaller.</summary>
    public const int MinimumWidth = 800;

    public const int MinimumHeight = 600;

    /// <summary>
    /// The smallest canvas every menu and battle panel lays out in: the side-by-side pickers need the width,
    /// the result panel with the finish summary under it the height. A larger UI scale stops growing there.
    /// </summary>
    public static readonly Vector2 MinimumCanvas = new(1670f, 980f);

    /// <summary>
    /// Pixels per canvas unit: the 1920×1080 canvas scaled to fit inside the window (so a 4:3 window gets a
    /// taller canvas and a 21:9 one a wider one), times the UI scale, but only as far as the canvas keeps
    /// <see cref="MinimumCanvas"/>: a scale above 100 % enlarges the interface only while the window has room.
    /// </summary>
    public static float PixelsPerUnit(int width, int height, float uiScale = 1f)
    {
        float w = Math.Max(1, width);
        float h = Math.Max(1, height);
        float fitted = MathF.Min(w / UiSystem.ReferenceSize.X, h / UiSystem.ReferenceSize.Y);
        float roomiest = MathF.Max(fitted, MathF.Min(w / MinimumCanvas.X, h / MinimumCanvas.Y));
        return MathF.Min(fitted * uiScale, roomiest);
    }

    /// <summary>
    /// The canvas for a window: the window in canvas units, never narrower than 1920 nor lower than 1080 at a
    /// UI scale of 1, and never smaller than <see cref="MinimumCanvas"/> at any scale.
    /// </summary>
    public static Vector2 CanvasSizeFor(int width, int height, float uiScale = 1f) =>
        new Vector2(Math.Max(1, width), Math.Max(1, height)) / PixelsPerUnit(width, height, uiScale);

    /// <summary>Where F12 screenshots go: the pictures folder, or the game's data folder when there is none.</summary>
    public static string ScreenshotFolder(string? saveDir)
    {
        string pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return string.IsNullOrEmpty(pictures) || !Directory.Exists(pictures)
            ? Path.Combine(SaveLocation.Folder(saveDir), "screenshots")
            : Path.Combine(pictures, "Saurclash");
    }

    private int Run(EarlyWindow? window)
    {
        if (window is null)
        {
            // First: the environment is changed before any thread of the game's own might read it (an early
            // window's start did this before its thread began).
            NoInputMethod.Apply();
        }
        WarmUp.Begin();
        Task<PreparedFont> font = FontLibrary.BeginPrepare();
        EarlySession? early = null;
        var platform = new DesktopPlatform(line => early!.Log(line), tell: message => toasts.Show(message, Now(), 6));
        var meter = new RunMeter();
        early = EarlySession.Begin(options, platform, meter);
        StartupTrace.Mark("session begun");
        IAudioDevice audio;
        try
        {
            audio = RaylibAudioDevice.Open(early.Log);
        }
        catch (Exception e)
        {
            early.AudioFailed(e);
            throw;
        }
        early.AudioReady(audio);
        StartupTrace.Mark("audio device");
        // The audio device is let go however the run ends, an escaping exception included.
        try
        {
            return window is null
                ? OpenAndPlay(font, early, audio, platform, meter)
                : window.Run(() => PlayInEarlyWindow(window, font, early, audio, platform, meter));
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }

    private int OpenAndPlay(Task<PreparedFont> font, EarlySession early, IAudioDevice audio, DesktopPlatform platform, RunMeter meter)
    {
        if (WindowOpening.Open(options.Width, options.Height, hidden: false) is string problem)
        {
            return Unopened(problem, early);
        }
        try
        {
            return Play(font, early, audio, platform, meter);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>On the early window's thread, which closes the window after this returns.</summary>
    private int PlayInEarlyWindow(EarlyWindow window, Task<PreparedFont> font, EarlySession early, IAudioDevice audio, DesktopPlatform platform, RunMeter meter)
    {
        if (window.Problem is string problem)
        {
            return Unopened(problem, early);
        }
        WindowOpening.Show(options.Width, options.Height);
        return Play(font, early, audio, platform, meter);
    }

    private int Unopened(string problem, EarlySession early)
    {
        error.WriteLine($"saurclash: {problem}.");
        early.Join(error.WriteLine, error.WriteLine).Dispose();
        return 1;
    }

    private int Play(Task<PreparedFont> preparedFont, EarlySession early, IAudioDevice audio, DesktopPlatform platform, RunMeter meter)
    {
        PrepareWindow();
        Font font = FontLibrary.Load(preparedFont, error.WriteLine);
        StartupTrace.Mark("font");
        using var textures = new TextureCache();
        using var scene = new SceneRenderer(textures, GraphicsGuess.LikelySoftwareGl());
        StartupTrace.Mark("scene renderer");
        var ui = new UiRenderer(font, textures, error.WriteLine);
        StartupTrace.Mark("ui renderer");
        using GameSession session = early.Join(error.WriteLine, Tell);
        StartupTrace.Mark("session joined");
        return Play(session, early.BuildFailure, audio, platform, meter, scene, ui);
    }

    private void PrepareWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static double Now() => Raylib.GetTime();

    /// <summary>A message for the player: on the error stream and as a toast in the window.</summary>
    private void Tell(string message)
    {
        error.WriteLine(message);
        toasts.Show(message, Now(), 8);
    }

    /// <summary>Wires the session to the window, runs the frames of the scene built for it and reports: the exit code.</summary>
    private int Play(GameSession session, Exception? buildFailure, IAudioDevice audio, DesktopPlatform platform, RunMeter meter, SceneRenderer scene, UiRenderer ui)
    {
        GameHost host = session.Host;
        var input = new DesktopInput(platform, options.Touch);
        GameSettings settings = host.Services.Settings;
        settings.ResolutionChoices = SettingsApplier.Resolutions();
        applier = new SettingsApplier(options.Mute, options.Fullscreen || options.SizeGiven);
        pacer = new FramePacer();
        applier.Apply(settings, audio, host.Services.Ads, options.Frames is not null);
        StartupTrace.Mark("settings applied");

        string sceneName = GameSession.SceneToOpen(options);
        if (buildFailure is not null)
        {
            error.WriteLine($"saurclash: building scene '{sceneName}' failed: {buildFailure.Message}");
            return 1;
        }

        int exitCode = RunFrames(host, platform, input, audio, scene, ui, meter, out double? startupSeconds);
        meter.Stop();
        if (!WriteReport(session, sceneName, meter, input, ui, startupSeconds))
        {
            exitCode = 1;
        }
        return TellFailures(host, input) > 0 ? 1 : exitCode;
    }

    /// <summary>
    /// Frames until the window closes, the game asks to quit or the --frames run out; 1 when the --screenshot
    /// could not be written. The startup time is taken when the first frame is on screen. Each frame is handed
    /// to the graphics driver as soon as it is drawn, and the next frame's input, game step, scene walk and
    /// shadow map run while the driver fills it, before the swap (<see cref="FramePacer"/>).
    /// </summary>
    private int RunFrames(GameHost host, DesktopPlatform platform, DesktopInput input, IAudioDevice audio, SceneRenderer scene, UiRenderer ui, RunMeter meter, out double? startupSeconds)
    {
        int exitCode = 0;
        long frames = 0;
        startupSeconds = null;
        frameTimer.BeginFrame();
        FrameInput next = Step(host, input, audio, meter);
        scene.Prepare(host, next.Width, next.Height);
        while (!Raylib.WindowShouldClose() && !platform.QuitRequested)
        {
            FrameInput frame = next;
            frames++;
            Raylib.BeginDrawing();
            scene.Draw(frame.Width, frame.Height);
            StartupTrace.Mark("frame: 3d");
            ui.PromptMethod = input.Method;
            ui.Selected = input.Selected;
            ui.Draw(host, frame.PixelsPerUnit);
            StartupTrace.Mark("frame: ui");
            toasts.Expire(Now());
            DrawOverlays(ui, scene, frame.Width, frame.Height, frame.PixelsPerUnit);

            bool last = options.Frames is { } n && frames >= n;
            if (frame.TakeShot)
            {
                SaveScreenshot();
            }
            if (last && options.Screenshot is { } file && !Capture(file))
            {
                error.WriteLine($"saurclash: could not write the screenshot {file}.");
                exitCode = 1;
            }
            pacer.Submit();
            if (!last)
            {
                FramePacer.PollInput();
                next = Step(host, input, audio, meter);
                scene.Prepare(host, next.Width, next.Height);
            }
            pacer.Present();
            frameTimer.EndFrame();
            frameTimer.BeginFrame();
            startupSeconds ??= RunMeter.SecondsSinceProcessStart();
            StartupTrace.Mark("frame: shown");
            StartupTrace.Flush(error);
            if (last)
            {
                break;
            }
        }
        return exitCode;
    }

    /// <summary>The settings, the window's keys, the input and the game step of one frame; what its drawing needs from them.</summary>
    private FrameInput Step(GameHost host, DesktopInput input, IAudioDevice audio, RunMeter meter)
    {
        GameSettings settings = host.Services.Settings;
        applier.Apply(settings, audio, host.Services.Ads, options.Frames is not null);
        pacer.FrameCap = applier.FrameCap;
        int width = Math.Max(1, Raylib.GetRenderWidth());
        int height = Math.Max(1, Raylib.GetRenderHeight());
        // The UI scale enlarges everything drawn on the canvas; the canvas shrinks by the same factor so anchors still hold.
        float pixelsPerUnit = PixelsPerUnit(width, height, applier.UiScale);
        host.Ui.CanvasSize = CanvasSizeFor(width, height, applier.UiScale);

        bool takeShot = HandleWindowKeys(settings, audio, Now());
        input.Poll(host, pixelsPerUnit);
        float frameTime = options.Frames is null ? pacer.FrameSeconds : FixedFrameTime;
        meter.BeforeFrame(host);
        host.Step(frameTime);
        StartupTrace.Mark("frame: step");
        meter.AfterFrame();
        return new FrameInput(width, height, pixelsPerUnit, takeShot);
    }

    /// <summary>The window's size and scale a frame was stepped at, and whether F12 asked for a screenshot of it.</summary>
    private readonly record struct FrameInput(int Width, int Height, float PixelsPerUnit, bool TakeShot);

    /// <summary>An F12 screenshot, named by the time it was taken; a toast says where it went or that it failed.</summary>
    private void SaveScreenshot()
    {
        string folder = ScreenshotFolder(options.SaveDir);
        string path = Path.Combine(folder, $"saurclash-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.png");
        toasts.Show(Capture(path) ? $"Screenshot saved to {path}" : $"Could not save a screenshot to {folder}", Now());
    }

    /// <summary>The --report file, when one was asked for; false when it could not be written.</summary>
    private bool WriteReport(GameSession session, string sceneName, RunMeter meter, DesktopInput input, UiRenderer ui, double? startupSeconds)
    {
        if (options.Report is not { } reportPath)
        {
            return true;
        }
        RunReport report = meter.Complete(HeadlessRunner.Summarize(session, sceneName, meter.WallSeconds, input.Failures), session.Host) with
        {
            FrameTimeMedianMs = frameTimer.PercentileMs(50),
            FrameTimeP99Ms = frameTimer.PercentileMs(99),
            StartupSeconds = startupSeconds,
            UiOverflows = ui.UiOverflows,
            MissingGlyphs = ui.MissingGlyphs,
        };
        return RunReportWriter.TryWrite(report, reportPath, error);
    }

    /// <summary>Tells every exception the game caught and every input failure; how many there were.</summary>
    private int TellFailures(GameHost host, DesktopInput input)
    {
        int failures = 0;
        foreach (Exception e in host.Exceptions)
        {
            error.WriteLine($"saurclash: exception: {e.Message}");
            failures++;
        }
        foreach (string message in input.Failures)
        {
            error.WriteLine($"saurclash: exception: {message}");
            failures++;
        }
        return failures;
    }

    /// <summary>Reads the whole frame as drawn so far and writes it as a PNG; call before the buffers swap.</summary>
    private static bool Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            return written && File.Exists(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The window's own keys, kept in the settings like the settings screen's choices; true when F12 asks for a screenshot.</summary>
    private bool HandleWindowKeys(GameSettings settings, IAudioDevice audio, double now)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            settings.WindowMode = SettingsApplier.CurrentMode() == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            settings.ShowFrameRate = !settings.ShowFrameRate;
        }
        int volume = settings.MasterVolume;
        if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract))
        {
            SetVolume(settings, audio, volume - 10, now);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd))
        {
            SetVolume(settings, audio, volume + 10, now);
        }
        else if (Raylib.IsKeyPressed(KeyboardKey.M))
        {
            if (volume > 0)
            {
                volumeBeforeMute = volume;
                SetVolume(settings, audio, 0, now);
            }
            else
            {
                SetVolume(settings, audio, Math.Max(10, volumeBeforeMute), now);
            }
        }
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    private void SetVolume(GameSettings settings, IAudioDevice audio, int volume, double now)
    {
        settings.MasterVolume = (int)MathF.Round(Math.Clamp(volume, 0, 100) / 10f) * 10;
        string state = audio.IsAudible ? "" : " (no audio device)";
        toasts.Show(settings.MasterVolume <= 0 ? $"Sound off{state}" : $"Volume {settings.MasterVolume} %{state}", now, 2);
    }

    private void DrawOverlays(UiRenderer ui, SceneRenderer scene, int width, int height, float pixelsPerUnit)
    {
        float size = Math.Max(14f, height / 40f);
        if (applier.ShowFrameRate)
        {
            int fps = pacer.FramesPerSecond;
            float ms = pacer.FrameSeconds * 1000f;
            Span<byte> b = fpsBytes;
            int n = 0;
            Utf8Formatter.TryFormat(fps, b[n..], out int w);
            n += w;
            n += Copy(" fps  "u8, b[n..]);
            Utf8Formatter.TryFormat(ms, b[n..], out w, new System.Buffers.StandardFormat('F', 1));
            n += w;
            n += Copy(" ms  median "u8, b[n..]);
            if (frameTimer.Count % 30 == 0)
            {
                overlayMedianMs = frameTimer.RecentPercentileMs(OverlayFrames, 50, overlayScratch) ?? 0;
                overlayP99Ms = frameTimer.RecentPercentileMs(OverlayFrames, 99, overlayScratch) ?? 0;
            }
            Utf8Formatter.TryFormat(overlayMedianMs, b[n..], out w, new System.Buffers.StandardFormat('F', 1));
            n += w;
            n += Copy(" p99 "u8, b[n..]);
            Utf8Formatter.TryFormat(overlayP99Ms, b[n..], out w, new System.Buffers.StandardFormat('F', 1));
            n += w;
            n += Copy(" ms  "u8, b[n..]);
            Utf8Formatter.TryFormat(scene.DrawnMeshes, b[n..], out w);
            n += w;
            n += Copy(" meshes"u8, b[n..]);
            fpsText.SetBytes(b[..n]);
            // Below the battle HUD's corner (portrait, name and health bar), not over the player's portrait.
            float top = MathF.Round(FrameRateOverlayTop * pixelsPerUnit);
            var box = new Rectangle(8, top, ui.MeasureLine(fpsText, 0, size) + 20, size + 12);
            Raylib.DrawRectangleRounded(box, 0.4f, 6, new Color(0, 0, 0, 150));
            ui.DrawLabel(fpsText, new Vector2(18, top + 6), size, new Color(170, 255, 170, 255));
        }
        IReadOnlyList<(Utf8Text Text, double Until)> shown = toasts.Shown;
        for (int i = 0; i < shown.Count; i++)
        {
            float y = height - ((shown.Count - i) * (size * 1.8f)) - (size * 0.8f);
            // A long message (a save path) shrinks to fit a narrow window rather than running off its edges.
            float toastSize = size;
            float textWidth = ui.MeasureLine(shown[i].Text, 0, toastSize);
            if (textWidth > width - 48)
            {
                toastSize = MathF.Max(size * 0.5f, size * (width - 48) / textWidth);
                textWidth = ui.MeasureLine(shown[i].Text, 0, toastSize);
            }
            var box = new Rectangle((width - textWidth) * 0.5f - 16, y - 6, textWidth + 32, size + 12);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(20, 22, 30, 200));
            ui.DrawLabel(shown[i].Text, new Vector2(width * 0.5f, y + ((size - toastSize) * 0.5f)), toastSize, Color.White, TextAlignment.Center);
        }
    }

    private static int Copy(ReadOnlySpan<byte> text, Span<byte> into)
    {
        text.CopyTo(into);
        return text.Length;
    }
}
