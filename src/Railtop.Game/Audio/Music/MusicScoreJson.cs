/*
 * Supplies the generated JSON metadata through which MusicScore.Read parses a score; IncludeFields
 * is essential, because the score classes keep their data in public fields, not properties.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Railtop.Game.Audio.Music;

[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true, NumberHandling = JsonNumberHandling.AllowReadingFromString)]
[JsonSerializable(typeof(MusicScore))]
internal sealed partial class MusicScoreJson : JsonSerializerContext
{
    public static JsonTypeInfo<MusicScore> Type => Default.MusicScore;
}
