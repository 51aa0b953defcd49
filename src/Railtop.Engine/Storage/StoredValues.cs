namespace Railtop.Engine.Storage;

internal enum StoredKind : byte { Int, Float, String }

/// <summary>One stored value of any kind, kept unboxed.</summary>
internal readonly struct StoredValue
{
    public readonly StoredKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string stringValue;

    private StoredValue(StoredKind kind, int i, float f, string s)
    {
        this.kind = kind;
        intValue = i;
        floatValue = f;
        stringValue = s;
    }

    public static StoredValue Of(int value) => new(StoredKind.Int, value, 0f, null);
    public static StoredValue Of(float value) => new(StoredKind.Float, 0, value, null);
    public static StoredValue Of(string value) => new(StoredKind.String, 0, 0f, value ?? "");

    // Floats compare by bits so NaN equals itself and -0 stays apart from 0.
    public bool SameAs(in StoredValue other) => kind == other.kind && kind switch
    {
        StoredKind.Int => intValue == other.intValue,
        StoredKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
    };
}

/// <summary>
/// The typed key/value map behind every store. A read of the wrong kind gives the default;
/// writes report whether anything changed so a durable store knows when to save.
/// </summary>
internal sealed class StoredValues
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;
    public Dictionary<string, StoredValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.kind == StoredKind.Int ? v.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.kind == StoredKind.Float ? v.floatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.kind == StoredKind.String ? v.stringValue : defaultValue;

    public bool Set(string key, in StoredValue value)
    {
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return false;
        _values[key] = value;
        return true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public bool Delete(string key) => _values.Remove(key);
    public void Clear() => _values.Clear();
}
