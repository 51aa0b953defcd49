using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Railtop.Game.Items;

/// <summary>The catalogue file: weapon classes and hats, in the order they are numbered and shown.</summary>
public sealed class ConfigRoot
{
    public WeaponCategory[] weaponCategories = [];
    public Hat[] hats = [];
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ConfigRoot))]
internal sealed partial class ItemConfigJson : JsonSerializerContext
{
    public static JsonTypeInfo<ConfigRoot> Type => Default.ConfigRoot;
}
