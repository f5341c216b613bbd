namespace Saurclash.Engine.Storage;

/// <summary>
/// The saved progress: 32-bit integers under case-sensitive string keys, 0 when absent. Every write is
/// durable before it returns.
/// </summary>
public interface IPersistentStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    bool HasKey(string key);
}
