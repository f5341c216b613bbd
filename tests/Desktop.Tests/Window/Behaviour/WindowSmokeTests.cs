using System.Diagnostics;
using System.Text.Json;
using Saurclash.Desktop.Tests.Window.Support;

namespace Saurclash.Desktop.Tests.Window.Behaviour;

/// <summary>Opens the real window (under Xvfb in CI), renders frames and checks the screenshot is a picture.</summary>
public sealed class WindowSmokeTests
{
    [WindowFact]
    public void Screenshot_SandboxAfterFrames_IsLitSceneWithUiText()
    {
        using var temp = new TempFolder();
        string shot = temp.File("shots/sandbox.png");

        (int code, string log) = RunProgram("--scene", "sandbox", "--frames", "60", "--screenshot", shot, "--save-dir", temp.File("save"));

        Assert.True(code == 0, $"exit code {code}: {log}");
        // Every variant of the lit and shadow shaders is built at start; one that fails would draw with raylib's default.
        Assert.DoesNotContain("SHADER", log, StringComparison.Ordinal);
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            colours.Add((image.Rgba[i] << 16) | (image.Rgba[i + 1] << 8) | image.Rgba[i + 2]);
        }
        Assert.True(colours.Count > 64, $"only {colours.Count} distinct colours");

        // The label "Saurclash sandbox" is white text centred 80 units below the top of a 1080-unit canvas.
        int white = Count(image, 340, 940, 20, 90, p => p.R > 245 && p.G > 245 && p.B > 245);
        Assert.True(white > 300, $"only {white} white text pixels where the label is");

        // The floor: sunlit green in the lower half, with darker shadowed green in it.
        int sunlitGreen = Count(image, 0, 1280, 400, 720, p => p.G > 150 && p.G > p.R + 30 && p.G > p.B + 30);
        int shadowGreen = Count(image, 0, 1280, 250, 720, p => p.G is > 40 and < 150 && p.G > p.R + 20 && p.G > p.B + 20);
        Assert.True(sunlitGreen > 50_000, $"only {sunlitGreen} sunlit floor pixels");
        Assert.True(shadowGreen > 200, $"only {shadowGreen} shadowed floor pixels");
    }

    /// <summary>Each main scene draws a busy, lit picture with bright text somewhere on it.</summary>
    [WindowTheory]
    [InlineData("zoo")]
    [InlineData("splash")]
    [InlineData("main-menu")]
    [InlineData("level-select")]
    [InlineData("campaign-select")]
    [InlineData("dino-select")]
    [InlineData("stampede-select")]
    [InlineData("dinosaurs")]
    [InlineData("controls")]
    [InlineData("story")]
    [InlineData("jungle")]
    [InlineData("desert")]
    [InlineData("volcano")]
    [InlineData("duel")]
    [InlineData("stampede")]
    public void Screenshot_MainScene_IsNotBlankAndHasText(string scene)
    {
        using var temp = new TempFolder();
        string shot = temp.File($"{scene}.png");

        (int code, string log) = RunProgram("--scene", scene, "--frames", "90", "--screenshot", shot, "--save-dir", temp.File("save"));

        Assert.True(code == 0, $"exit code {code}: {log}");
        PngImage image = PngImage.Read(shot);
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            colours.Add((image.Rgba[i] << 16) | (image.Rgba[i + 1] << 8) | image.Rgba[i + 2]);
        }
        Assert.True(colours.Count > 256, $"{scene}: only {colours.Count} distinct colours");
        int bright = Count(image, 0, image.Width, 0, image.Height, p => p.R > 235 && p.G > 225 && p.B > 190);
        Assert.True(bright > 200, $"{scene}: only {bright} bright pixels, so no text was drawn");
    }

    [WindowFact]
    public void Window_FramesWithoutScreenshotAtOtherSize_ExitsZeroAndSaysSilenceAtMostOnce()
    {
        using var temp = new TempFolder();

        (int code, string log) = RunProgram("--scene", "sandbox", "--frames", "5", "--width", "800", "--height", "600", "--save-dir", temp.Path);

        Assert.True(code == 0, $"exit code {code}: {log}");
        int silentLines = log.Split('\n').Count(line => line.Contains("runs silent", StringComparison.Ordinal));
        Assert.True(silentLines <= 1, $"the missing audio device was reported {silentLines} times");
        Assert.False(File.Exists(Path.Combine(temp.Path, "shots")), "no screenshot was asked for");
    }

    [WindowFact]
    public void Report_WindowedSandboxSixtyFrames_HasFrameTimesAndStartup()
    {
        using var temp = new TempFolder();
        string report = temp.File("out/window.json");

        (int code, string log) = RunProgram("--scene", "sandbox", "--frames", "60", "--report", report, "--save-dir", temp.File("save"), "--mute");

        Assert.True(code == 0, $"exit code {code}: {log}");
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement root = json.RootElement;
        Assert.Equal("sandbox", root.GetProperty("scene").GetString());
        Assert.Equal(60, root.GetProperty("frames").GetInt64());
        Assert.Equal(1.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("exceptions").GetArrayLength());
        double median = root.GetProperty("frameTimeMedianMs").GetDouble();
        double p99 = root.GetProperty("frameTimeP99Ms").GetDouble();
        double startup = root.GetProperty("startupSeconds").GetDouble();
        Assert.True(median > 0, $"frameTimeMedianMs {median}");
        Assert.True(p99 >= median, $"frameTimeP99Ms {p99} below the median {median}");
        Assert.True(startup > 0, $"startupSeconds {startup}");
        Assert.Equal(0, root.GetProperty("uiOverflows").GetInt32());
        Assert.Equal(0, root.GetProperty("missingGlyphs").GetInt32());
    }

    /// <summary>The drawn menus at the smallest window and at 21:9: every text fits and every glyph is in the font.</summary>
    [WindowTheory]
    [InlineData("main-menu", 800, 600)]
    [InlineData("controls", 800, 600)]
    [InlineData("dino-select", 2560, 1080)]
    public void Report_WindowedMenuAtSize_NoTextOverflowsAndNoGlyphIsMissing(string scene, int width, int height)
    {
        using var temp = new TempFolder();
        string report = temp.File("window.json");

        (int code, string log) = RunProgram("--scene", scene, "--frames", "90", "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report, "--save-dir", temp.File("save"), "--mute");

        Assert.True(code == 0, $"exit code {code}: {log}");
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("uiOverflows").GetInt32() == 0, log);
        Assert.True(json.RootElement.GetProperty("missingGlyphs").GetInt32() == 0, log);
    }

    /// <summary>
    /// Copies of one prop or dinosaur drawn together as instances, each with its own palette of poses, make the
    /// same picture as drawing each copy on its own: the battle at its start (a hundred props of four kinds,
    /// two herds of the same kinds) at two window sizes, the sky and its drifting clouds left out.
    /// </summary>
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 600)]
    public void Screenshot_CopiesDrawnTogether_MatchEachDrawnOnItsOwn(int width, int height)
    {
        using var temp = new TempFolder();
        string together = temp.File("together.png");
        string each = temp.File("each.png");
        string[] args = ["--scene", "stress-64", "--frames", "45", "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute"];

        (int code, string log) = RunProgram(null, [.. args, "--screenshot", together, "--save-dir", temp.File("save1")]);
        Assert.True(code == 0, $"exit code {code}: {log}");
        (code, log) = RunProgram("SAURCLASH_DRAW_EACH", [.. args, "--screenshot", each, "--save-dir", temp.File("save2")]);
        Assert.True(code == 0, $"exit code {code}: {log}");

        PngImage a = PngImage.Read(together);
        PngImage b = PngImage.Read(each);
        Assert.Equal((width, height), (a.Width, a.Height));
        Assert.Equal((width, height), (b.Width, b.Height));
        int top = height * 2 / 5;
        int props = Count(a, 0, width, top, height, p => p.R > p.G + 20);
        int differing = 0;
        for (int y = top; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                (byte R, byte G, byte B) p = a.Pixel(x, y);
                (byte R, byte G, byte B) q = b.Pixel(x, y);
                if (Math.Abs(p.R - q.R) > 8 || Math.Abs(p.G - q.G) > 8 || Math.Abs(p.B - q.B) > 8)
                {
                    differing++;
                }
            }
        }
        // Brown crates, red and orange dinosaurs: the ground is green, so these are what was drawn on it.
        Assert.True(props > 2000, $"only {props} reddish pixels on the ground");
        // A few pixels may differ where two faces meet at one depth and the order of the draws decides.
        Assert.True(differing < props / 100, $"{differing} pixels differ ({props} reddish)");
    }

    private static int Count(PngImage image, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (test(image.Pixel(x, y)))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>Runs the built program in its own process: a window belongs to a whole process.</summary>
    [Theory]
    [InlineData(null, "no display is set (DISPLAY is empty)")]
    [InlineData(":4711", "the display \":4711\" could not be reached")]
    public void Start_WithoutReachableDisplay_ExitsWithReasonInsteadOfCrashing(string? display, string reason)
    {
        using var temp = new TempFolder();

        (int code, string log) = RunProgramWith(new Dictionary<string, string?> { ["DISPLAY"] = display }, ["--scene", "main-menu", "--frames", "1", "--mute", "--save-dir", temp.Path]);

        Assert.True(code == 1, $"exit code {code}: {log}");
        Assert.Contains($"saurclash: the window could not be opened: {reason}.", log, StringComparison.Ordinal);
    }

    private static (int Code, string Log) RunProgram(params string[] args) => RunProgram(null, args);

    /// <summary>The same, with <paramref name="setting"/> (an environment variable) set to 1 for the run when given.</summary>
    private static (int Code, string Log) RunProgram(string? setting, string[] args) =>
        RunProgramWith(setting is null ? new Dictionary<string, string?>() : new Dictionary<string, string?> { [setting] = "1" }, args);

    /// <summary>The same, with each of <paramref name="environment"/> set for the run, or taken away where its value is null.</summary>
    private static (int Code, string Log) RunProgramWith(Dictionary<string, string?> environment, string[] args)
    {
        string program = typeof(Program).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        start.ArgumentList.Add(program);
        foreach ((string name, string? value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish its frames within three minutes");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}
