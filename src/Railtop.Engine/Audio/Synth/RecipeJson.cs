using System.Text.Json;

namespace Railtop.Engine.Audio.Synth;

/// <summary>Reads recipe files: fields by name in any case, comments and trailing commas allowed.</summary>
public static class RecipeJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The parsed object, or null with a logged line when the text is not a valid recipe.</summary>
    public static T Read<T>(string json, string what) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(json ?? "", Options);
            if (value == null) Log.Info("Empty sound recipe " + what);
            return value;
        }
        catch (JsonException e)
        {
            Log.Info("Unreadable sound recipe " + what + ": " + e.Message);
            return null;
        }
    }
}
