namespace Saurclash.Content.Tests.Regression;

/// <summary>
/// A fact that needs Unix file modes to bite: root may write anywhere, so there the test shows as skipped
/// with the reason instead of passing without checking.
/// </summary>
internal sealed class NotAsRootFactAttribute : FactAttribute
{
    public NotAsRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix file modes are needed to make a folder unwritable.";
        }
        else if (Environment.IsPrivilegedProcess)
        {
            Skip = "Running as root: a read-only folder is still writable, so the case cannot be set up.";
        }
    }
}
