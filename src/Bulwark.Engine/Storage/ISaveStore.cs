namespace Bulwark.Engine;

/// <summary>The encrypted key/value save store.</summary>
public interface ISaveStore
{
    bool KeyExists(string key);

    /// <summary>
    /// Loads a value; throws <see cref="KeyNotFoundException"/> when the key is missing and
    /// <see cref="SavedValueException"/> when what it holds is not a <typeparamref name="T"/>.
    /// </summary>
    T Load<T>(string key);

    /// <summary>
    /// Loads a value, or answers <paramref name="defaultValue"/> when the key is missing; throws
    /// <see cref="SavedValueException"/> when what it holds is not a <typeparamref name="T"/>.
    /// </summary>
    T Load<T>(string key, T defaultValue);

    /// <summary>Keeps the value; a store that writes to disk writes it there too, or counts the failure (it never throws for one).</summary>
    void Save<T>(string key, T value);

    /// <summary>Why the store could not be opened (it then holds nothing and writes nothing); null when it opened.</summary>
    SaveProblem? OpenProblem => null;

    /// <summary>What could not be read when the store opened and was set aside (the player is told); null when nothing was.</summary>
    SaveOpeningReport? OpeningReport => null;

    /// <summary>Saves that did not reach the disk so far.</summary>
    int FailureCount => 0;

    /// <summary>The latest save that did not reach the disk; null before the first.</summary>
    SaveProblem? LastFailure => null;

    /// <summary>Some saved value is in memory only, since the latest save failed.</summary>
    bool HasUnsavedChanges => false;
}

/// <summary>
/// A store in memory, for tests: values go through the same JSON form as the file store, so a loaded
/// record is a fresh copy, never the saved object itself.
/// </summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, string> values = new();

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Number of saves so far.</summary>
    public int SaveCount { get; private set; }

    public bool KeyExists(string key) => values.ContainsKey(key);

    public T Load<T>(string key) => values.TryGetValue(key, out var v)
        ? SaveStoreJson.Deserialize<T>(key, v)
        : throw new KeyNotFoundException($"The save store has no key '{key}'.");

    public T Load<T>(string key, T defaultValue) => values.TryGetValue(key, out var v) ? SaveStoreJson.Deserialize<T>(key, v) : defaultValue;

    /// <summary>A failure to throw from saves of a key instead of writing it (null: the save goes through).</summary>
    public Func<string, Exception?>? SaveFault { get; set; }

    public void Save<T>(string key, T value)
    {
        if (SaveFault?.Invoke(key) is { } fault)
        {
            throw fault;
        }
        values[key] = SaveStoreJson.Serialize(value);
        SaveCount++;
        if (FailWith is { } problem)
        {
            FailureCount++;
            LastFailure = problem;
        }
        HasUnsavedChanges = FailWith is not null;
    }

    /// <summary>While set, every save fails as a disk would with this problem (the value is still kept).</summary>
    public SaveProblem? FailWith { get; set; }

    /// <summary>Tests set it to stand for a store that could not be opened.</summary>
    public SaveProblem? OpenProblem { get; set; }

    public int FailureCount { get; private set; }

    public SaveProblem? LastFailure { get; private set; }

    public bool HasUnsavedChanges { get; private set; }

    /// <summary>The stored JSON text of a key (for tests).</summary>
    public string? RawJson(string key) => values.TryGetValue(key, out var v) ? v : null;

    public void Delete(string key) => values.Remove(key);
}
