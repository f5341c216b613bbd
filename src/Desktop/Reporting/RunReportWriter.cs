using System.Text;
using System.Text.Json;

namespace Saurclash.Desktop.Reporting;

/// <summary>Writes a run report as one JSON object with camelCase names, every field present (null where unknown).</summary>
public static class RunReportWriter
{
    /// <summary>
    /// The report written field by field: a run ends by writing it, and the serializer took 30-50 ms to set
    /// itself up for this one object, where the writer takes a few.
    /// </summary>
    public static string ToJson(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", report.Scene);
            json.WriteNumber("level", report.Level);
            json.WriteString("outcome", report.Outcome);
            json.WriteNumber("gameSeconds", report.GameSeconds);
            json.WriteNumber("frames", report.Frames);
            json.WriteNumber("fixedSteps", report.FixedSteps);
            json.WriteNumber("wallSeconds", report.WallSeconds);
            json.WriteNumber("deaths", report.Deaths);
            json.WriteString("outcomeCause", report.OutcomeCause);
            WriteNumberOrNull(json, "cameraBlockedSeconds", report.CameraBlockedSeconds);
            json.WriteNumber("simPerWall", report.SimPerWall);
            json.WriteNumber("allocatedBytesPerFrame", report.AllocatedBytesPerFrame);
            json.WriteNumber("jitterStepSeconds", report.JitterStepSeconds);
            json.WriteNumber("frameLoopSeconds", report.FrameLoopSeconds);
            json.WriteStartObject("gcCollections");
            json.WriteNumber("gen0", report.GcCollections.Gen0);
            json.WriteNumber("gen1", report.GcCollections.Gen1);
            json.WriteNumber("gen2", report.GcCollections.Gen2);
            json.WriteEndObject();
            json.WriteNumber("peakWorkingSetMB", report.PeakWorkingSetMB);
            WriteNumberOrNull(json, "frameTimeMedianMs", report.FrameTimeMedianMs);
            WriteNumberOrNull(json, "frameTimeP99Ms", report.FrameTimeP99Ms);
            WriteNumberOrNull(json, "startupSeconds", report.StartupSeconds);
            WriteNumberOrNull(json, "uiOverflows", report.UiOverflows);
            WriteNumberOrNull(json, "missingGlyphs", report.MissingGlyphs);
            json.WriteStartArray("storeWrites");
            foreach (StoreWrite write in report.StoreWrites)
            {
                json.WriteStartObject();
                json.WriteString("key", write.Key);
                json.WriteNumber("value", write.Value);
                json.WriteBoolean("kept", write.Kept);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteString("saveState", report.SaveState);
            json.WriteStartArray("exceptions");
            foreach (string message in report.Exceptions)
            {
                json.WriteStringValue(message);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteNumberOrNull(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } number)
        {
            json.WriteNumber(name, number);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    /// <summary>
    /// Writes the report to a file, creating its folder; the file appears whole or not at all. It is written
    /// beside the target under a fresh name and moved over it, so only a regular file is ever replaced.
    /// </summary>
    public static void Write(RunReport report, string path)
    {
        string full = Path.GetFullPath(path);
        if (ReportTarget.KindProblem(full) is { } problem)
        {
            throw new IOException($"{problem}, so it is left as it is");
        }
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temporary = $"{full}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var writer = new StreamWriter(file))
            {
                writer.Write(ToJson(report) + "\n");
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Writes the report, or tells <paramref name="error"/> why it could not; false then.</summary>
    public static bool TryWrite(RunReport report, string path, TextWriter error)
    {
        try
        {
            Write(report, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"saurclash: cannot write the report to {path}: {e.Message}");
            return false;
        }
    }
}
