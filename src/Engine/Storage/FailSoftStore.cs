namespace Saurclash.Engine.Storage;

/// <summary>
/// Keeps play going when the save file fails mid-session (disk full, folder removed): the first failure
/// is told to the player once, and from then on progress lives in memory, starting from every value
/// this session has read or written, so nothing already seen is lost.
/// </summary>
public sealed class FailSoftStore(IPersistentStore inner, Action<string> tellPlayer) : IPersistentStore, IDisposable
{
    private readonly MemoryStore seen = new();
    private bool failed;

    /// <summary>
    /// True when progress is kept in memory only: the save file failed this session, or none could be used
    /// from the start (the opener then hands out a <see cref="MemoryStore"/>).
    /// </summary>
    public bool InMemoryOnly => failed || inner is MemoryStore;

    public int GetInt(string key)
    {
        if (!failed)
        {
            try
            {
                int value = inner.GetInt(key);
                seen.SetInt(key, value);
                return value;
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                Fail(e);
            }
        }
        return seen.GetInt(key);
    }

    public void SetInt(string key, int value)
    {
        seen.SetInt(key, value);
        if (failed)
        {
            return;
        }
        try
        {
            inner.SetInt(key, value);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Fail(e);
        }
    }

    public bool HasKey(string key)
    {
        if (!failed)
        {
            try
            {
                return inner.HasKey(key);
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                Fail(e);
            }
        }
        return seen.HasKey(key);
    }

    public void Dispose() => (inner as IDisposable)?.Dispose();

    private void Fail(Exception e)
    {
        failed = true;
        tellPlayer(StoreFailure.OneLine(
            $"The save file stopped working ({StoreFailure.Describe(e)}); progress will not be saved for the rest of this session."));
    }

    private static bool IsStoreFailure(Exception e) => StoreFailure.IsStoreFailure(e) || e is InvalidOperationException;
}
