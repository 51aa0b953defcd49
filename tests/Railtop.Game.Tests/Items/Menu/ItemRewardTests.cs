/*
 * Checks what happens when the player wins something: an item drops and is caught, a belt or coins
 * are shown on a card, and closing the card finishes the matter. Tests call GotItem or GotCoin on
 * a game at the menu, wait with Catch until the card is open, and then read the panel, the worn
 * items, the store and the statistics. Belt level, title holder, notifications and level
 * completion are delegates, which tests replace with their own to set the case or see the call.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Items.Menu;

public class ItemRewardTests
{
    private static ItemManager Items => ItemManager.instance;
    private static ItemReward Reward => ItemReward.instance;

    /// <summary>
    /// Opening the card is the sign of the catch. Coins skip this wait, because their card opens
    /// straight away.
    /// </summary>
    private static void Catch(HeadlessRunner run) => Assert.True(run.RunUntil(() => Items.gotItemOpen, 2), "the fighter catches the prize");

    [Fact]
    public void A_new_hat_is_worn_and_stored_at_the_catch_and_a_duplicate_is_counted_and_changes_nothing()
    {
        var store = new MemoryStore();
        var run = ShopHarness.AtMenu(store);
        // Index 0 is the bare default, so 1 is the first hat that can be won.
        var hat = Items.hatsById.GetAt(1).Value;
        Assert.False(hat.IsOwned());

        Reward.GotItem(ItemMenu.Hats, hat.id, false, false);
        // Ownership is granted as the drop starts; putting the hat on and storing it as current
        // waits for the catch.
        Assert.True(hat.IsOwned());
        Assert.True(Reward.droppingItem.node.activeSelf);
        Catch(run);
        Assert.False(Reward.droppingItem.node.activeSelf);
        Assert.Equal(ItemReward.New, Reward.panel.markText.text);
        Assert.Equal(hat.EnglishName + "\n<color=#ffffff><size=40>Hat</size></color>", Reward.panel.captionText.text);
        Assert.Same(hat, Items.currentHat);
        Assert.Equal(hat.id, store.GetString("currentHat", ""));
        Reward.CloseGotItem();
        run.RunSeconds(0.5);

        var worn = Items.currentWeapon;
        // The count is taken first and compared as a difference, so the test does not depend on
        // the starting value.
        int before = StatManager.instance.stats[StatManager.DuplicateItemsWon].value;
        // The bare fists are owned from the start, which makes them a sure duplicate.
        Reward.GotItem(ItemMenu.Weapons, ItemCatalogue.DefaultWeaponId, false, false);
        Catch(run);
        Assert.Equal(ItemReward.Duplicate, Reward.panel.markText.text);
        Assert.True(Reward.isDuplicate);
        Assert.Equal(before + 1, StatManager.instance.stats[StatManager.DuplicateItemsWon].value);
        Assert.Same(worn, Items.currentWeapon);
        Assert.Same(hat, Items.currentHat);
    }

    [Fact]
    public void A_random_prize_is_never_a_bare_default_nor_beyond_the_belt()
    {
        ShopHarness.AtMenu();
        foreach (int belt in new[] { 0, 5, 16 })
        {
            // The delegate replaces the player's real progress, so the candidates are worked out
            // for the belt of this round.
            Items.beltLevel = () => belt;
            var weapons = ItemReward.Candidates(Items, ItemMenu.Weapons);
            var hats = ItemReward.Candidates(Items, ItemMenu.Hats);
            Assert.DoesNotContain(ItemCatalogue.DefaultWeaponId, weapons);
            Assert.DoesNotContain(ItemCatalogue.DefaultHatId, hats);
            Assert.All(weapons, id => Assert.True(Items.weaponsById[id].unlockLevel <= belt));
            Assert.All(hats, id => Assert.True(Items.hatsById[id].unlockLevel <= belt));
            // A check over all elements passes on an empty list, so this makes sure there was
            // something to check.
            Assert.NotEmpty(weapons);
            Assert.NotEmpty(hats);
        }
        Items.beltLevel = () => 0;
        Assert.Contains(ItemReward.Candidates(Items, ItemMenu.Weapons), id => Items.weaponsById[id].unlockLevel <= 0);
    }

    [Theory]
    [InlineData(0, false, "You earned", "White Belt", false)]
    [InlineData(2, false, "You earned", "Yellow Black Belt", true)]
    [InlineData(16, false, "CONGRATULATIONS!", "You are now the VANTORIN", true)]
    [InlineData(16, true, "You earned", "Black Belt", true)]
    [InlineData(17, true, "CONGRATULATIONS!", "You are now the VANTORIN", true)]
    public void A_belt_prize_names_the_next_belt_or_crowns_the_player(int level, bool holderKnown, string heading, string caption, bool striped)
    {
        var run = ShopHarness.AtMenu();
        Items.beltLevel = () => level;
        Reward.titleHolderKnown = () => holderKnown;
        bool completed = false;
        Reward.levelCompleted = () => completed = true;

        // The third argument makes this a belt prize, so there is no item id to give.
        Reward.GotItem(0, null, true, false);
        Catch(run);
        Assert.Equal(heading, Reward.panel.youEarnedText.text);
        Assert.Equal(caption, Reward.panel.captionText.text);
        // Stripes are expected below level 16 alone. The rows for 16 and 17 carry true, but the
        // second condition turns that into a hidden image.
        Assert.Equal(striped && level < 16, Reward.panel.beltAltImage.node.activeSelf);
        Assert.True(Reward.endStory);

        Reward.CloseGotItem();
        Assert.True(completed, "closing the belt's card completes the exam");
    }

    [Fact]
    public void Coins_open_the_card_at_once_and_closing_switches_notifications_on_when_asked()
    {
        var run = ShopHarness.AtMenu();
        Reward.GotCoin(50);
        // No frame has run since GotCoin, so the card must open inside that call.
        Assert.True(Items.gotItemOpen);
        Assert.Equal("50c", Reward.panel.captionText.text);
        Assert.Equal("", Reward.panel.markText.text);
        // once the card has burst open and settled, holding it costs nothing
        run.RunSeconds(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Reward.CloseGotItem();
        Assert.False(SceneManager.instance.gettingItem);

        bool on = false;
        // The query reads the same local that the switch sets, so the reward sees notifications as
        // off until it turns them on itself.
        Reward.notificationsOn = () => on;
        Reward.switchNotificationsOn = () => on = true;
        Reward.GotItem(ItemMenu.Hats, Items.hatsById.GetAt(2).Value.id, false, registerNotifs: true);
        Catch(run);
        Reward.CloseGotItem();
        Assert.True(on);
        // The request is cleared once served, so the next card does not ask again.
        Assert.False(Reward.registerNotifs);
    }

    [Fact]
    public void The_coin_prize_grows_while_its_card_is_open_and_shrinks_away_after_at_full_pace()
    {
        var run = ShopHarness.AtMenu();
        var coin = Reward.panel.prizeImage.node;
        Reward.GotCoin(50);
        Assert.Equal(0f, coin.localScale.X);
        // The game and the fighter are slowed down on purpose, to show that the card brings both
        // back to full pace.
        Engine.Time.timeScale = 0.2f;
        GameHarness.Player.skeleton.state.timeScale = 0.4f;
        run.RunSeconds(1.0 / 6);
        Assert.Equal(1f, Engine.Time.timeScale);
        Assert.Equal(1f, GameHarness.Player.skeleton.state.timeScale);
        // After a sixth of a second the coin is about half grown. Growth still running at a pace
        // of 0.2 would fall far short of this band.
        Assert.InRange(coin.localScale.X, 0.4f, 0.6f);
        run.RunSeconds(0.25);
        Assert.Equal(1f, coin.localScale.X);

        Reward.CloseGotItem();
        run.RunSeconds(1.0 / 6);
        Assert.InRange(coin.localScale.X, 0.4f, 0.6f);
        Assert.True(coin.activeSelf);
        run.RunSeconds(0.25);
        // The coin's node is switched off once it has shrunk away, after the same times as the
        // growth.
        Assert.False(coin.activeSelf);

        // an item prize after it is shown at its own size
        Reward.GotItem(ItemMenu.Hats, Items.hatsById.GetAt(2).Value.id, false, false);
        Catch(run);
        Assert.True(coin.activeSelf);
        // The same node was left switched off and shrunk by the coin, so an item prize has to turn
        // it on again and reset its scale.
        Assert.Equal(System.Numerics.Vector3.One, coin.localScale);
    }

    /// <summary>How far the shown picture is stretched to fit its box: 1 when it is painted at the box's size.</summary>
    private static float Stretch()
    {
        var image = Reward.panel.prizeImage;
        var box = image.rect.sizeDelta;
        // The smaller ratio decides, as when a picture is fitted into a box with its proportions
        // kept. A 100 by 100 picture in a box of 200 by 100 gives 1, not 2.
        return MathF.Min(box.X / image.picture.width, box.Y / image.picture.height);
    }

    [Theory]
    [InlineData(ItemMenu.Weapons, "fist6")]
    [InlineData(ItemMenu.Weapons, "dagger1")]
    [InlineData(ItemMenu.Weapons, "axe5")]
    [InlineData(ItemMenu.Weapons, "spear6")]
    [InlineData(ItemMenu.Weapons, "sword1h0")]
    [InlineData(ItemMenu.Weapons, "sword2h7")]
    [InlineData(ItemMenu.Hats, "samurai")]
    [InlineData(ItemMenu.Hats, "paperbag")]
    [InlineData(ItemMenu.Hats, "theking")]
    public void The_prize_is_painted_at_the_size_its_card_shows_it(int kind, string id)
    {
        var run = ShopHarness.AtMenu();
        Reward.GotItem(kind, id, false, false);
        Catch(run);
        // Five percent either way leaves room for sizes rounded to whole pixels.
        Assert.InRange(Stretch(), 0.95f, 1.05f);
        Reward.CloseGotItem();

        // Coins use the same image after an item of another shape, so box and picture must both be
        // set afresh.
        Reward.GotCoin(10);
        Assert.InRange(Stretch(), 0.95f, 1.05f);
    }

    [Fact]
    public void An_id_missing_from_the_catalogue_gives_nothing_and_leaves_the_menu_usable()
    {
        ShopHarness.AtMenu();
        Reward.GotItem(ItemMenu.Weapons, "nosuchweapon", false, false);
        // If this flag stayed set, the game would go on waiting for a prize that does not come.
        Assert.False(SceneManager.instance.gettingItem);
        Assert.False(Reward.droppingItem.node.activeSelf);
    }
}
