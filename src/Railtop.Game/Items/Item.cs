using System.Text.Json.Serialization;
using Railtop.Engine;
using Railtop.Game.Persistence;

namespace Railtop.Game.Items;

/// <summary>What weapons and hats share: a display name, a belt level to reach, a picture and the stored ownership flag.</summary>
public abstract class Item
{
    public string EnglishName = "";
    /// <summary>Belt level needed before the item counts as owned; 0 or less needs none.</summary>
    public int unlockLevel;

    [JsonIgnore] public Picture sprite;
    [JsonIgnore] public bool isOwned;

    private string _ownedKey;
    private Func<int> _beltLevel = static () => 0;

    /// <summary>Ties the item to its stored flag and to the player's belt level; the first item of its list is always owned.</summary>
    internal void Prepare(string itemId, bool alwaysOwned, Func<int> beltLevel)
    {
        _ownedKey = StoredKeys.ItemOwned(itemId);
        _beltLevel = beltLevel;
        isOwned = alwaysOwned || SettingsCodec.GetBool(_ownedKey, false);
    }

    /// <summary>Won items whose belt is not (or no longer) reached stay locked.</summary>
    public bool IsOwned() => isOwned && (unlockLevel <= 0 || _beltLevel() >= unlockLevel);

    public void Own()
    {
        isOwned = true;
        if (_ownedKey != null) SettingsCodec.SetBool(_ownedKey, true);
    }

    public string GetName() => EnglishName;
}
