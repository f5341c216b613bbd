using Xunit.Sdk;

namespace Saurclash.Testing.Files;

/// <summary>
/// A fact that needs file permissions to bite: root (and Windows, which has no Unix modes) may write
/// anywhere, so there the test is reported as skipped with the reason instead of passing without checking.
/// Each such test carries the trait <c>Category=FilePermissions</c>, so CI, which runs as root, can run
/// exactly these again as a normal user.
/// </summary>
[TraitDiscoverer("Saurclash.Testing.Files.FilePermissionsTraitDiscoverer", "Saurclash.Testing")]
public sealed class NotAsRootFactAttribute : FactAttribute, ITraitAttribute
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
