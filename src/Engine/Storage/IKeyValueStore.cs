namespace Farm.Engine.Storage;

/// <summary>
/// The saved state: string keys holding 32-bit integers, floats or strings. Reads come from memory;
/// writes are visible at once and reach the disk when <see cref="Commit"/> runs at the end of the frame.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key);
    float GetFloat(string key, float defaultValue);
    string GetString(string key);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>The key's kind and value when it exists, for tools that must tell a missing key from a default.</summary>
    bool TryGetEntry(string key, out StoreEntry entry);

    /// <summary>
    /// Writes every change since the last commit in one transaction; while writing fails, it tries again only after
    /// a pause, and keeps every change in memory meanwhile. Allocates nothing when nothing changed.
    /// </summary>
    void Commit();

    /// <summary>One attempt to write what is pending now, whatever the pause; true when the file holds everything.</summary>
    bool CommitNow();

    /// <summary>True while changes cannot reach the file; they are kept in memory and written when it works again.</summary>
    bool SaveFailing { get; }

    /// <summary>Why the last write failed, or null while writing works.</summary>
    Exception? LastCommitError { get; }

    /// <summary>Every key with its kind and value, sorted by key, for tools such as the script driver's dump.</summary>
    IReadOnlyList<StoreEntry> Snapshot();
}
