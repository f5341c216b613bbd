namespace Saurclash.Engine.Storage;

/// <summary>Passes everything to another store and keeps a list of the writes in order, for run reports.</summary>
public sealed class RecordingStore : IPersistentStore
{
    private readonly IPersistentStore inner;
    private readonly List<(string Key, int Value, bool Kept)> writes = [];

    public RecordingStore(IPersistentStore inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
    }

    /// <summary>
    /// Every write the inner store took, oldest first, repeats included; Kept says whether it reached the
    /// save file (false once progress lives in memory only).
    /// </summary>
    public IReadOnlyList<(string Key, int Value, bool Kept)> Writes => writes;

    /// <summary>True while writes go to the save file; false once progress is kept in memory only.</summary>
    public bool SavesToFile => inner switch
    {
        FailSoftStore failSoft => !failSoft.InMemoryOnly,
        MemoryStore => false,
        _ => true,
    };

    public int GetInt(string key) => inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        // Recorded only once the inner store took it, so the report never lists a write that threw; asked
        // after the write, so one that made the save file fail (and went to memory) is not kept.
        writes.Add((key, value, SavesToFile));
    }

    public bool HasKey(string key) => inner.HasKey(key);
}
