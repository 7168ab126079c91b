namespace BubbleBay.Engine;

/// <summary>A persistent set of integers under text keys (case-sensitive, any characters).</summary>
public interface IIntStore
{
    /// <summary>The value under the key, when it has been written.</summary>
    bool TryGet(string key, out int value);

    /// <summary>Stores the value; a store backed by a file has it on disk when this returns.</summary>
    void Set(string key, int value);

    bool HasKey(string key);

    void Delete(string key);

    void DeleteAll();

    /// <summary>Makes sure every value is on disk (retries a write that failed); nothing to do for a store that writes at once.</summary>
    void Flush();

    /// <summary>What the player should be told about this store (progress is not being saved), or null when all is well.</summary>
    string? PlayerNotice => null;

    /// <summary>The heading of that notice: what happened to the progress.</summary>
    string PlayerNoticeTitle => "Progress not saved";
}
