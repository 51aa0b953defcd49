namespace Railtop.Game.Items.Menu;

/// <summary>Where an item stands for the player: worn freely, waiting for a belt, or on sale.</summary>
public enum ItemStanding { Owned, Locked, ForSale }

public static class ItemStandings
{
    /// <summary>A belt not yet reached locks the item even when it was won before.</summary>
    public static ItemStanding Of(Item item, int beltLevel)
    {
        if (item.unlockLevel >= 1 && beltLevel < item.unlockLevel) return ItemStanding.Locked;
        return item.IsOwned() ? ItemStanding.Owned : ItemStanding.ForSale;
    }

    public static string LockText(Item item) => "Earn " + ItemManager.LevelToBeltString(item.unlockLevel) + " belt to unlock";
}
