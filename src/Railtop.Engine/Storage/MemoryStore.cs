/*
 * Keeps typed values in one StoredValues map, which every member forwards to. Setters tag a value
 * with its kind, and a getter of another kind returns the caller's default.
 */
namespace Railtop.Engine.Storage;

/// <summary>A store that lives only in memory: tests and headless runs.</summary>
public sealed class MemoryStore : IKeyValueStore
{
    private readonly StoredValues _values = new();

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _values.Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => _values.Set(key, StoredValue.Of(value));
    /// <summary>
    /// Null is stored as "", so the key then exists and GetString returns "" instead of its
    /// default.
    /// </summary>
    public void SetString(string key, string value) => _values.Set(key, StoredValue.Of(value));
    public bool HasKey(string key) => _values.HasKey(key);
    public void DeleteKey(string key) => _values.Delete(key);
    public void DeleteAll() => _values.Clear();
    /// <summary>
    /// Nothing to write out: a set value is readable at once.
    /// </summary>
    public void Flush() { }
}
