/*
 * Drives the shop through the whole running game: opening it, scrolling, trying on, buying and
 * closing. InShop starts a run at the menu and opens the shop, ScrollTo brings a card to the
 * centre, and the asserts read the menu, the item manager, the coins and the store. Scrolling
 * changes the current item at once but stores nothing; closing or buying decides what is kept.
 * Purchases are made either by calling the buy method or by touching the button on screen, which
 * first asks for confirmation.
 */
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;

namespace Railtop.Game.Tests.Items.Menu;

public class ItemMenuTests
{
    /// <summary>
    /// Read anew at each use, so the helpers follow the manager of the run now in progress and not
    /// one from an earlier test.
    /// </summary>
    private static ItemManager Items => ItemManager.instance;
    private static ItemMenu Menu => ItemMenu.instance;

    /// <summary>The menu of a second launch with the shop opened from it.</summary>
    private static HeadlessRunner InShop(MemoryStore store = null)
    {
        var run = ShopHarness.AtMenu(store);
        MenuManager.instance.OpenShop();
        run.RunFrames(2);
        return run;
    }

    /// <summary>Steps the strip until the card at catalogue position <paramref name="index"/> is on show.</summary>
    private static void ScrollTo(HeadlessRunner run, int index)
    {
        var carousel = Menu.currentStrip.carousel;
        int from = carousel.GetCurrentScrollItemIndex();
        // Steps go rightward and are all issued before a frame runs. For a card at or before the
        // current one the loop does nothing, so callers aim at cards further right.
        for (int i = from; i < index; i++) Menu.drag.Step(1);
        Assert.True(run.RunUntil(() => Menu.scrollLastIndex == index, 3), "the strip settles on card " + index);
    }

    private static int FirstWeapon(Func<Weapon, bool> wanted)
    {
        // Takes the first match in the dictionary's order and returns its totalIndex, which is
        // also its card position. A missing match throws, so a changed catalogue is reported here
        // and not as a puzzling scroll failure.
        foreach (var w in Items.weaponsById.Values)
            if (wanted(w)) return w.totalIndex;
        throw new InvalidOperationException("the catalogue has no such weapon");
    }

    /// <summary>
    /// Not owned and with no belt to earn first: the state in which the card offers the buy button.
    /// </summary>
    private static bool ForSale(Weapon w) => !w.IsOwned() && w.unlockLevel <= 0;

    [Fact]
    public void The_shop_shortcut_opens_the_strip_on_the_worn_weapon_and_the_camera_closes_in()
    {
        var run = InShop();
        Assert.True(Items.itemMenuOpen);
        Assert.False(MenuManager.instance.isOpen);
        Assert.Equal(ItemMenu.Weapons, Menu.scrollerType);
        Assert.Equal(Items.currentWeapon.totalIndex, Menu.scrollLastIndex);
        // The bare fists are card 0 and are left out of the total, so the text counts up to the
        // number of weapons less one.
        Assert.Equal("0/" + (Items.weaponsById.Count - 1), Menu.itemCountText.text);
        Assert.True(Menu.continueButton.node.activeSelf, "bare fists are owned: equip, not buy");
        Assert.False(Menu.buyButton.node.activeSelf);
        Assert.Equal(ItemMenu.CameraZ, SceneManager.instance.targetCameraZ);
        Assert.True(NpcManager.instance.paused);

        run.RunSeconds(2.5);
        Assert.Equal(1f, Menu.itemsMenuCanvas.alpha);

        // The pause key is used up by the open shop: it closes the menu and must not pause the
        // game as well.
        HostKeys.RequestPause();
        Assert.False(Items.itemMenuOpen, "Esc leaves the shop");
        Assert.False(MenuManager.instance.isPaused);
    }

    [Fact]
    public void Scrolling_tries_the_next_weapon_on_and_dims_the_card_left_behind()
    {
        var store = new MemoryStore();
        var run = InShop(store);
        var strip = Menu.currentStrip.carousel.scrollItemsByIndex;
        // The strip is keyed by index, so this is the card right after the fists.
        int next = strip[1].index;

        ScrollTo(run, next);
        Assert.Equal(0.5f, strip[0].canvasGroup.alpha);
        Assert.Equal(1f, strip[next].canvasGroup.alpha);
        Assert.Same(strip[next].weapon, Items.currentWeapon);
        Assert.Equal("1/" + (strip.Count - 1), Menu.itemCountText.text);
        // The weapon is already on the fighter here, so this separates wearing from storing.
        Assert.False(store.HasKey("currentWeapon"), "trying on stores nothing");
    }

    [Fact]
    public void A_tap_on_either_half_steps_the_strip_that_way()
    {
        var run = InShop();
        int last = Items.weaponsById.Count - 1;
        run.Tap(1);
        Assert.True(run.RunUntil(() => Menu.scrollLastIndex == 1, 2));
        run.Tap(-1);
        // Two frames keep the taps apart, so they count as two steps. From card 1 the first goes
        // to card 0 and the second wraps to the last.
        run.RunFrames(2);
        run.Tap(-1);
        Assert.True(run.RunUntil(() => Menu.scrollLastIndex == last, 2), "two steps left of the second card is the last");
    }

    [Fact]
    public void Closing_on_a_weapon_not_owned_puts_back_what_was_worn_and_stores_it()
    {
        var store = new MemoryStore();
        var run = InShop(store);
        // Remembered before scrolling, because trying a weapon on replaces currentWeapon.
        var worn = Items.currentWeapon;
        ScrollTo(run, FirstWeapon(ForSale));
        Assert.NotSame(worn, Items.currentWeapon);

        Menu.CloseItemMenu();
        Assert.Same(worn, Items.currentWeapon);
        // Nothing was stored while scrolling, so this id can only have been written by the close.
        Assert.Equal(worn.id, store.GetString("currentWeapon", ""));
        Assert.False(Items.itemMenuOpen);
        Assert.Equal(ItemMenu.RestCameraZ, SceneManager.instance.targetCameraZ);
        Assert.False(NpcManager.instance.paused);
        // Closing takes effect at once for the state checked above, but the canvas goes inactive
        // later, so time has to pass before this check.
        run.RunSeconds(1);
        Assert.False(Menu.itemsMenuCanvas.node.activeSelf);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Buying_needs_the_full_price_and_then_owns_wears_and_stores_the_item(int balance, bool bought)
    {
        var store = new MemoryStore();
        var run = InShop(store);
        ScrollTo(run, FirstWeapon(ForSale));
        var weapon = Items.currentWeapon;
        Assert.True(Menu.buyButton.node.activeSelf);
        Assert.Equal("100", Menu.itemPriceText.text);
        MonetizationManager.instance.coins = balance;
        // The coins are set directly, and the button picks up the new balance when a frame runs.
        run.RunFrames(1);
        Assert.Equal(bought, Menu.buyButton.interactable);

        // Calling the method goes past the button's disabled state, so with 99 coins the refusal
        // must come from the method itself.
        Menu.BuyButtonPressed();
        Assert.Equal(bought ? 0 : balance, MonetizationManager.instance.coins);
        Assert.Equal(bought, weapon.IsOwned());
        Assert.Equal(!bought, Items.itemMenuOpen);
        if (!bought) return;
        // The default of -1 tells a stored balance of 0 apart from a balance that was not stored.
        Assert.Equal(0, store.GetInt("coins", -1));
        Assert.Equal(1, store.GetInt("is" + weapon.id + "Owned", 0));

        // the purchase arrives like any prize: it drops, he catches it, and then it is worn and stored
        Assert.True(SceneManager.instance.gettingItem);
        Assert.True(run.RunUntil(() => Items.gotItemOpen, 2));
        // Ownership was already stored when the button was pressed, yet the card must still say
        // new and not take the item for a duplicate.
        Assert.Equal(ItemReward.New, ItemReward.instance.panel.markText.text);
        Assert.Same(weapon, Items.currentWeapon);
        Assert.Equal(weapon.id, store.GetString("currentWeapon", ""));
        ItemReward.instance.CloseGotItem();
        Assert.False(SceneManager.instance.gettingItem);
        Assert.Same(weapon, Items.currentWeapon);
    }

    [Fact]
    public void A_second_press_in_the_same_frame_buys_nothing_more()
    {
        var run = InShop();
        ScrollTo(run, FirstWeapon(ForSale));
        var weapon = Items.currentWeapon;
        // 250 coins would pay for two at 100 each. One purchase leaves 150; a second would leave
        // 50.
        MonetizationManager.instance.coins = 250;
        run.RunFrames(1);
        Menu.BuyButtonPressed();
        // No frame runs between the presses, so the first one has to block the second immediately.
        Menu.BuyButtonPressed();
        Assert.Equal(150, MonetizationManager.instance.coins);
        Assert.True(run.RunUntil(() => Items.gotItemOpen, 2));
        Assert.Equal(ItemReward.New, ItemReward.instance.panel.markText.text);
        Assert.True(weapon.IsOwned());
    }

    [Fact]
    public void A_weapon_behind_a_belt_shows_the_belt_to_earn_and_neither_buy_nor_equip()
    {
        var run = InShop();
        // Unlike ForSale, this picks a weapon that needs at least the first belt, so coins alone
        // cannot get it.
        int locked = FirstWeapon(static w => w.unlockLevel >= 1);
        ScrollTo(run, locked);
        var weapon = Items.currentWeapon;

        Assert.Equal("Earn " + ItemManager.LevelToBeltString(weapon.unlockLevel) + " belt to unlock", Menu.lockedText.text);
        Assert.True(Menu.lockedText.node.activeSelf);
        Assert.False(Menu.buyButton.node.activeSelf);
        Assert.False(Menu.continueButton.node.activeSelf);
    }

    [Fact]
    public void The_hats_strip_takes_over_and_wraps_left_of_the_first_hat_to_the_last()
    {
        var run = InShop();
        Menu.ShowHats();
        Assert.Equal(ItemMenu.Hats, Menu.scrollerType);
        Assert.True(Menu.weaponsButton.node.activeSelf);
        Assert.False(Menu.hatsButton.node.activeSelf);
        // The new strip reports its centred card after a frame has run, and the hat's index is its
        // place in the hats' own list.
        run.RunFrames(1);
        Assert.Equal(Items.currentHat.index, Menu.scrollLastIndex);

        Menu.drag.Step(-1);
        int last = Items.hatsById.Count - 1;
        Assert.True(run.RunUntil(() => Menu.scrollLastIndex == last, 3));
        Assert.Same(Items.hatsById.GetAt(last).Value, Items.currentHat);
        // Both numbers are the same because the bare default hat sits at index 0 and is not
        // counted: the last index equals the number of real hats.
        Assert.Equal(last + "/" + last, Menu.itemCountText.text);
    }

    [Fact]
    public void A_steady_frame_of_the_open_menu_allocates_nothing()
    {
        var run = InShop();
        // Three seconds let the opening fade finish, since the test is about the menu at rest.
        run.RunSeconds(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void After_a_run_the_score_card_steps_aside_for_the_shop_and_comes_back()
    {
        var run = GameHarness.InRun();
        SceneManager.instance.GameOver(true);
        run.RunFrames(2);
        var score = ScoreDisplay();
        Assert.True(score.node.activeSelf);

        MenuManager.instance.OpenShop();
        Assert.True(Items.itemMenuOpen);
        // The score card leaves over time, so it is checked after 1.2 s and again equally long
        // after the close, when its alpha must be back at exactly 1.
        run.RunSeconds(1.2);
        Assert.False(score.node.activeSelf);

        Menu.CloseItemMenu();
        run.RunSeconds(1.2);
        Assert.True(score.node.activeSelf);
        Assert.Equal(1f, score.alpha);
    }

    /// <summary>
    /// The fade component sits on the menu's own node, which is why the score canvas is reached
    /// from there.
    /// </summary>
    private static Railtop.Engine.Ui.CanvasGroup ScoreDisplay() => Menu.node.Get<ScoreDisplayFade>().scoreCanvas;

    [Fact]
    public void The_shop_does_not_open_over_a_live_run()
    {
        var run = GameHarness.InRun();
        MenuManager.instance.OpenShop();
        // A frame runs before the check, so an opening that was merely delayed would be caught
        // too.
        run.RunFrames(1);
        Assert.False(Items.itemMenuOpen);
    }

    private static void TapOn(HeadlessRunner run, Railtop.Engine.Ui.UiButton button)
    {
        // Touches the screen at the button's centre, so the press takes the same way as a
        // player's, including the confirmation that a direct call to BuyButtonPressed skips. Two
        // frames let the touch be handled.
        var centre = button.node.Get<Railtop.Engine.Ui.UiRect>().rect.center;
        run.TouchAt(centre.X, centre.Y);
        run.RunFrames(2);
    }

    private static int NextForSale(int after)
    {
        // Relies on the weapons being listed in index order, so the first match past the given
        // card is the nearest one for sale.
        foreach (var w in Items.weaponsById.Values)
            if (w.totalIndex > after && ForSale(w)) return w.totalIndex;
        throw new InvalidOperationException("no second weapon for sale");
    }

    [Fact]
    public void A_single_tap_never_buys_even_when_the_strip_has_just_moved_a_card_for_sale_under_it()
    {
        var run = InShop();
        MonetizationManager.instance.coins = 500;
        run.RunSeconds(1);

        // EQUIP on the owned card, and the strip steps on as the tap lands on the same spot
        Menu.drag.Step(1);
        // The buy button appearing shows that a card for sale has arrived where the equip button
        // was.
        Assert.True(run.RunUntil(() => Menu.buyButton.node.activeSelf, 2));
        TapOn(run, Menu.buyButton);
        Assert.Equal(500, MonetizationManager.instance.coins);
        // The first tap leaves all 500 coins in place and only raises the question.
        Assert.True(Menu.buyConfirmation.asking);

        // the question belongs to the card it was asked on
        int first = FirstWeapon(ForSale), second = NextForSale(first);
        // Moving to another card must withdraw the question. The tap that follows asks again for
        // the new card, and the next one buys: 500 becomes 400.
        ScrollTo(run, second);
        Assert.False(Menu.buyConfirmation.asking);
        TapOn(run, Menu.buyButton);
        Assert.Equal(500, MonetizationManager.instance.coins);
        Assert.False(Items.weaponsById.GetAt(second).Value.IsOwned());

        TapOn(run, Menu.buyButton);
        Assert.Equal(400, MonetizationManager.instance.coins);
        Assert.True(Items.weaponsById.GetAt(second).Value.IsOwned());
    }

    [Fact]
    public void Closing_the_card_of_a_purchase_comes_back_to_the_shop_on_the_item_bought()
    {
        var run = InShop();
        // Just enough for one item at 100, bought with two taps: the first asks, the second
        // confirms.
        MonetizationManager.instance.coins = 100;
        ScrollTo(run, FirstWeapon(ForSale));
        var weapon = Items.currentWeapon;
        TapOn(run, Menu.buyButton);
        TapOn(run, Menu.buyButton);
        Assert.True(run.RunUntil(() => Items.gotItemOpen, 2));

        ItemReward.instance.CloseGotItem();
        // The shop opens again after the prize card has closed, so frames have to run before it is
        // checked.
        run.RunFrames(2);
        Assert.True(Items.itemMenuOpen, "back in the shop");
        Assert.False(MenuManager.instance.isOpen);
        Assert.Equal(weapon.totalIndex, Menu.scrollLastIndex);
        Assert.True(Menu.continueButton.node.activeSelf, "owned now: EQUIP");

        // a prize won outside the shop still goes back to the start screen
        Menu.CloseItemMenu();
        // The same kind of card, but now with the shop closed beforehand; the return to the shop
        // must not carry over from the earlier purchase.
        ItemReward.instance.GotCoin(10);
        ItemReward.instance.CloseGotItem();
        Assert.False(Items.itemMenuOpen);
    }

    [Fact]
    public void The_bare_fists_card_shows_a_fist()
    {
        InShop();
        var card = Menu.weaponStrip.carousel.scrollItemsByIndex[0];
        Assert.Equal(ItemCatalogue.DefaultWeaponId, card.weapon.id);
        Assert.True(card.card.picture.node.activeSelf);
        var picture = card.card.picture.picture;
        int opaque = 0;
        // Pixels take four bytes each, and starting at 3 reads the last byte of each, its alpha.
        // Counting those above 128 shows that the picture has really been painted and is not
        // blank.
        for (int i = 3; i < picture.pixels.Length; i += 4)
            if (picture.pixels[i] > 128) opaque++;
        Assert.True(opaque > 50, opaque + " pixels painted");
    }
}
