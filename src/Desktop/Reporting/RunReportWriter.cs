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

    /// <summary>Writes the report to a file, creating its folder; the file appears whole or not at all.</summary>
    public static void Write(RunReport report, string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temporary = full + ".tmp";
        File.WriteAllText(temporary, ToJson(report) + "\n");
        File.Move(temporary, full, overwrite: true);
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
