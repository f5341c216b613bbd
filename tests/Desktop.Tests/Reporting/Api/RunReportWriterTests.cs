/*
 * Holds RunReportWriter.ToJson to the text JsonSerializer gives for the same RunReport. Each entry
 * of Reports is a label and a record; the one test serializes the record both ways and compares
 * the strings, so property order, indentation, escapes and number formats all count.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Saurclash.Desktop.Reporting;

namespace Saurclash.Desktop.Tests.Reporting.Api;

/// <summary>
/// The report is written field by field; it must read exactly as the general serializer would write the
/// record, so a field added to the report and forgotten by the writer, a renamed one or a changed number
/// format shows here.
/// </summary>
public sealed class RunReportWriterTests
{
    /// <summary>
    /// Never ignoring means unset fields are written too, as null or their default, so the writer
    /// may not leave out a figure that is unknown.
    /// </summary>
    private static readonly JsonSerializerOptions General = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>
    /// The first record leaves several fields unset; the second fills them with values that are
    /// awkward to write: quotes, a backslash, a tab, a line break, characters outside ASCII, and
    /// numbers from double.Epsilon to 1e300 that need an exponent.
    /// </summary>
    public static TheoryData<string, RunReport> Reports => new()
    {
        {
            "a headless battle, the windowed figures unknown",
            new RunReport
            {
                Scene = "stress-64",
                Level = 0,
                GameSeconds = 60.00000312924385,
                Frames = 3600,
                FixedSteps = 3000,
                WallSeconds = 1.618496,
                Deaths = 48,
                SimPerWall = 37.07145592528116,
                AllocatedBytesPerFrame = 13.52969696969697,
                JitterStepSeconds = 0.4249906,
                FrameLoopSeconds = 1.3557039,
                GcCollections = new GcCollections(2, 1, 1),
                PeakWorkingSetMB = 86.66796875,
            }
        },
        {
            "a lost level in a window, every field known",
            new RunReport
            {
                Scene = "level",
                Level = 5,
                Outcome = "loss",
                OutcomeCause = "Your \"Rex\" fell — <again> & again\\",
                CameraBlockedSeconds = 0.25,
                GameSeconds = 1e-7,
                Frames = long.MaxValue,
                WallSeconds = double.Epsilon,
                SimPerWall = 1e300,
                FrameTimeMedianMs = 16.6,
                FrameTimeP99Ms = 33.333333333333336,
                StartupSeconds = 0.75,
                UiOverflows = 3,
                MissingGlyphs = 0,
                StoreWrites = [new StoreWrite("level.5.best", 42, true), new StoreWrite("ü\tkey", -1, false)],
                SaveState = "memory",
                Exceptions = ["first", "second\nline"],
            }
        },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Reads_as_the_general_serializer_writes_the_record(string what, RunReport report)
    {
        // The strings are compared as a whole, and the label names the record when they differ.
        Assert.True(JsonSerializer.Serialize(report, General) == RunReportWriter.ToJson(report), what);
    }
}
