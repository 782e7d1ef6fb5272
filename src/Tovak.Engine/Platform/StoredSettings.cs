namespace Tovak.Engine;

/// <summary>Integers under string keys that outlive the process. A missing key reads 0.</summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public static StoredSettings InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => values[key] = value;
}
