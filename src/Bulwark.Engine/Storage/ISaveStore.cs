namespace Bulwark.Engine;

/// <summary>The encrypted key/value save store.</summary>
public interface ISaveStore
{
    bool KeyExists(string key);

    /// <summary>Loads a value; throws <see cref="KeyNotFoundException"/> when the key is missing.</summary>
    T Load<T>(string key);

    /// <summary>Loads a value, or answers <paramref name="defaultValue"/> when the key is missing.</summary>
    T Load<T>(string key, T defaultValue);

    void Save<T>(string key, T value);
}

/// <summary>A store in memory, for tests and for games without a data folder.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, object?> values = new();

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool KeyExists(string key) => values.ContainsKey(key);

    public T Load<T>(string key) => values.TryGetValue(key, out var v) ? (T)v! : throw new KeyNotFoundException($"The save store has no key '{key}'.");

    public T Load<T>(string key, T defaultValue) => values.TryGetValue(key, out var v) ? (T)v! : defaultValue;

    public void Save<T>(string key, T value) => values[key] = value;
}
