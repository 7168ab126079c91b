/*
 * Answers the IIntStore calls straight from one dictionary, and serves PlayerPrefs until another
 * store is set.
 */
namespace BubbleBay.Engine;

/// <summary>An in-memory store for tests and headless runs; forgets everything with the process.</summary>
public sealed class MemoryIntStore : IIntStore
{
    private readonly Dictionary<string, int> values;

    public MemoryIntStore(IEnumerable<KeyValuePair<string, int>>? initial = null)
    {
        // Ordinal comparison keeps "Level" and "level" as separate keys, as FileIntStore does.
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        // A repeated key keeps its last value (a=1, then a=2 leaves 2), where Add would throw;
        // null gives an empty store.
        foreach (var (key, value) in initial ?? []) values[key] = value;
    }

    public bool TryGet(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value);
    }

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An absent key is ignored.
        values.Remove(key);
    }

    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Empty because no change here ever waits for a write.
    /// </summary>
    public void Flush()
    {
    }
}
