using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Railtop.Engine.Audio.Synth;

/// <summary>
/// Reads recipe files: fields by name in any case, comments and trailing commas allowed. Types are
/// described at compile time, which keeps the first read at start-up quick.
/// </summary>
public static class RecipeJson
{
    public static JsonTypeInfo<SoundRecipe> SoundRecipeType => RecipeJsonContext.Default.SoundRecipe;

    /// <summary>The parsed object, or null with a logged line when the text is not a valid recipe.</summary>
    public static T Read<T>(string json, JsonTypeInfo<T> type, string what) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize(json ?? "", type);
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

/// <summary>The options every recipe file is read with (the game's own recipe types use the same).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(SoundRecipe))]
internal sealed partial class RecipeJsonContext : JsonSerializerContext { }
