namespace Brunmarch.Engine.Platform;

/// <summary>A persistent string key-value store. Writes become durable at <see cref="Flush"/>.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored text, or null when the key is absent.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes every earlier write durable.</summary>
    void Flush();
}
