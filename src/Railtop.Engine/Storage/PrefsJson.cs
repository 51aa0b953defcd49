using System.Text.Json;

namespace Railtop.Engine.Storage;

/// <summary>
/// The preferences file: one JSON object with a section per value kind, so an int
/// stays an int and a whole-number float stays a float across a restart.
/// <code>{ "format": 1, "ints": { "coins": 120 }, "floats": { "AmbientTime": 0.7 }, "strings": { "currentHat": "hat0" } }</code>
/// Floats that JSON cannot hold as numbers are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsJson
{
    public const int Format = 1;
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Write(StoredValues values, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("format", Format);
        WriteSection(values, w, IntsSection, StoredKind.Int);
        WriteSection(values, w, FloatsSection, StoredKind.Float);
        WriteSection(values, w, StringsSection, StoredKind.String);
        w.WriteEndObject();
        w.Flush();
    }

    private static void WriteSection(StoredValues values, Utf8JsonWriter w, string section, StoredKind kind)
    {
        w.WriteStartObject(section);
        foreach (var (key, v) in values)
        {
            if (v.kind != kind) continue;
            switch (kind)
            {
                case StoredKind.Int: w.WriteNumber(key, v.intValue); break;
                case StoredKind.Float when float.IsFinite(v.floatValue): w.WriteNumber(key, v.floatValue); break;
                case StoredKind.Float: w.WriteString(key, NonFiniteName(v.floatValue)); break;
                default: w.WriteString(key, v.stringValue); break;
            }
        }
        w.WriteEndObject();
    }

    private static string NonFiniteName(float f) => float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity";

    /// <summary>How many entries a read left out, and why.</summary>
    public struct Skipped
    {
        /// <summary>Entries whose value is not of their section's kind.</summary>
        public int wrongKind;
        /// <summary>Entries whose key or text is not valid UTF-8 or UTF-16 (a lone surrogate, say).</summary>
        public int undecodable;
    }

    /// <summary>
    /// Reads a whole file. Broken JSON or a wrong shape makes the file unreadable (returns a reason);
    /// a single entry of the wrong kind or with text that cannot be decoded is only skipped and counted.
    /// </summary>
    public static string TryRead(ReadOnlyMemory<byte> utf8, StoredValues into, out Skipped skipped)
    {
        skipped = default;
        try
        {
            using var doc = JsonDocument.Parse(utf8, ReadOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                if (!TryName(section, out string sectionName))
                {
                    skipped.undecodable++;
                    continue;
                }
                var kind = sectionName switch
                {
                    IntsSection => StoredKind.Int,
                    FloatsSection => StoredKind.Float,
                    StringsSection => StoredKind.String,
                    _ => (StoredKind?)null,
                };
                if (kind == null) continue;
                if (section.Value.ValueKind != JsonValueKind.Object) return "section \"" + sectionName + "\" is not an object";
                foreach (var entry in section.Value.EnumerateObject()) ReadEntry(entry, kind.Value, into, ref skipped);
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    private static void ReadEntry(JsonProperty entry, StoredKind kind, StoredValues into, ref Skipped skipped)
    {
        // Text that is not valid UTF-8 or UTF-16 surfaces only when a key or value is turned into a string.
        try
        {
            if (TryReadValue(entry.Value, kind, out var value)) into.Set(entry.Name, value);
            else skipped.wrongKind++;
        }
        catch (InvalidOperationException)
        {
            skipped.undecodable++;
        }
    }

    private static bool TryName(JsonProperty p, out string name)
    {
        try
        {
            name = p.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    private static bool TryReadValue(JsonElement e, StoredKind kind, out StoredValue value)
    {
        value = default;
        switch (kind)
        {
            case StoredKind.Int when e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i):
                value = StoredValue.Of(i);
                return true;
            case StoredKind.Float when e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f):
                value = StoredValue.Of(f);
                return true;
            case StoredKind.Float when e.ValueKind == JsonValueKind.String && TryParseNonFinite(e.GetString(), out var nf):
                value = StoredValue.Of(nf);
                return true;
            case StoredKind.String when e.ValueKind == JsonValueKind.String:
                value = StoredValue.Of(e.GetString());
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string s, out float f)
    {
        f = s switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => 0f };
        return s is "NaN" or "Infinity" or "-Infinity";
    }
}
