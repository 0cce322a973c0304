namespace Brunmarch.Engine.Platform;

/// <summary>A preference store held in memory, for tests. Nothing outlives the instance.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Flush"/> was called, so tests can see that a save was made durable.</summary>
    public int FlushCount { get; private set; }

    /// <summary>The stored keys, for tests that inspect what was written.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public string? GetString(string key) => values.TryGetValue(key, out var value) ? value : null;

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Flush() => FlushCount++;
}
