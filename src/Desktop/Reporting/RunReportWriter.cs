using System.Text.Json;
using System.Text.Json.Serialization;

namespace Saurclash.Desktop.Reporting;

/// <summary>Writes a run report as one JSON object with camelCase names.</summary>
public static class RunReportWriter
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static string ToJson(RunReport report) => JsonSerializer.Serialize(report, Json);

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
