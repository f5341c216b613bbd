namespace Saurclash.Engine.Storage;

/// <summary>
/// The player's settings: text values under text keys, kept apart from saved progress (in the save file's
/// own <c>settings</c> table on disk). Absent keys read as null.
/// </summary>
public interface ISettingsStore
{
    string? Get(string key);

    void Set(string key, string value);
}
