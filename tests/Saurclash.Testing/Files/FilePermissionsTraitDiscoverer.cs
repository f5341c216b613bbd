/*
 * Supplies a fixed test trait; xunit finds the class through the type and assembly names written
 * as strings on NotAsRootFactAttribute, so a rename must change those too.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Saurclash.Testing.Files;

/// <summary>Gives every <see cref="NotAsRootFactAttribute"/> test the trait <c>Category=FilePermissions</c>.</summary>
public sealed class FilePermissionsTraitDiscoverer : ITraitDiscoverer
{
    public const string Category = "FilePermissions";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        // The attribute passed in is not read, so each use yields this same pair.
        yield return new KeyValuePair<string, string>("Category", Category);
    }
}
