using System.Runtime.InteropServices;

namespace Saurclash.Desktop.Reporting;

/// <summary>
/// Decides whether a run report may be written at a path. The report is written to a temporary file and
/// moved over the path, which replaces whatever stands there: a path that exists and is not a regular
/// file (a folder, a link, a pipe, a device) is refused, and so is the save file or any of its -wal,
/// -shm and -journal companions, however the path is spelled.
/// </summary>
public static class ReportTarget
{
    private static readonly string[] SaveCompanions = ["", "-wal", "-shm", "-journal"];

    /// <summary>Null when the report may go to <paramref name="reportPath"/>; otherwise why not, in one line.</summary>
    public static string? Problem(string reportPath, string saveFilePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(reportPath);
        ArgumentException.ThrowIfNullOrEmpty(saveFilePath);
        string full;
        try
        {
            full = Path.GetFullPath(reportPath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"it is not a usable file name ({e.Message})";
        }

        string resolved = Resolve(full);
        string save = Resolve(Path.GetFullPath(saveFilePath));
        StringComparison comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        foreach (string suffix in SaveCompanions)
        {
            if (string.Equals(resolved, save + suffix, comparison))
            {
                return suffix.Length == 0
                    ? "it is the save file, and writing there would destroy the saved progress"
                    : $"it is the save file's {suffix} file, and writing there would destroy the saved progress";
            }
        }

        return KindProblem(full);
    }

    /// <summary>What stands at the path, when that is not a regular file; null for a regular file or nothing.</summary>
    internal static string? KindProblem(string full)
    {
        var info = new FileInfo(full);
        if (info.LinkTarget is not null)
        {
            return "it is a symbolic link";
        }
        if (Directory.Exists(full))
        {
            return "it is a folder";
        }
        if (!info.Exists)
        {
            return null;
        }
        if (OperatingSystem.IsLinux() && LinuxFileType(full) is { } type && type != RegularFile)
        {
            return type switch
            {
                0x1000 => "it is a named pipe",
                0x2000 => "it is a character device",
                0x6000 => "it is a block device",
                0xC000 => "it is a socket",
                _ => "it is not a regular file",
            };
        }
        return null;
    }

    /// <summary>The path with every link among its folders followed, so two spellings of one file compare equal.</summary>
    private static string Resolve(string full)
    {
        string? folder = Path.GetDirectoryName(full);
        string name = Path.GetFileName(full);
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(name))
        {
            return full;
        }
        string resolvedFolder = Resolve(folder);
        string joined = Path.Combine(resolvedFolder, name);
        try
        {
            var directory = new DirectoryInfo(joined);
            if (directory.LinkTarget is not null && directory.ResolveLinkTarget(returnFinalTarget: true) is { } target)
            {
                return Path.GetFullPath(target.FullName);
            }
        }
        catch (IOException)
        {
            // A broken or looping link: compare the spelling as it is.
        }
        return joined;
    }

    private const int RegularFile = 0x8000;

    private static int? LinuxFileType(string full)
    {
        // struct statx has the same layout on every Linux architecture; stx_mode is the 16 bits at byte 28.
        var buffer = new byte[256];
        const int currentFolder = -100;
        const int noFollow = 0x100;
        const uint wantType = 0x1;
        try
        {
            if (Native.statx(currentFolder, full, noFollow, wantType, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, 28);
        return mode & 0xF000;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
    }
}
