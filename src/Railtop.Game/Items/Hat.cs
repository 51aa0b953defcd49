using System.Text.Json.Serialization;

namespace Railtop.Game.Items;

/// <summary>A hat; its id comes from the catalogue.</summary>
public sealed class Hat : Item
{
    public string id;

    [JsonIgnore] public int index;
}
