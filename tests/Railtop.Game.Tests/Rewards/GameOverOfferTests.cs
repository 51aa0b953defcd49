/*
 * Plays runs to their game over and checks the offers on that screen: advert, rating, gift, item,
 * exam retry and sharing. A test fills a store, builds an OfferRig over it, sets up the video,
 * clock or exam, and calls EndRun. That order matters, because the offers are chosen when the run
 * ends. It then presses buttons through the MonetizationManager handlers and runs frames, since
 * advert events and most screen changes arrive on a later frame. Results are read from the offer
 * objects, the store and the fakes.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Coins;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;
using Railtop.Game.Records;
using Railtop.Game.Rewards;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Tests.Rewards;

public class GameOverOfferTests
{
    private static MonetizationManager Offers => MonetizationManager.instance;

    /// <summary>
    /// The count is the one stored before the run under test. EndRun adds one, so StoreWith(10)
    /// sets up the eleventh game over.
    /// </summary>
    private static MemoryStore StoreWith(int gameOvers = 0, int coins = 0)
    {
        var store = new MemoryStore();
        store.SetInt("gameOverCount", gameOvers);
        store.SetInt("coins", coins);
        return store;
    }

    [Fact]
    public void The_first_game_over_ever_offers_no_advert_but_a_ready_gift_and_the_item()
    {
        var rig = new OfferRig(StoreWith(0));
        rig.VideoReady();
        // The gift timer started at Noon when the rig was built. Five seconds are enough for a
        // player who has claimed nothing yet.
        rig.clock = OfferRig.Noon.AddSeconds(5);
        rig.EndRun(coinsWon: 40);

        Assert.False(Offers.willShowAd);
        Assert.True(Offers.tipObject.activeSelf);
        Assert.True(Offers.willShowGift);
        Assert.True(Offers.giftObject.activeSelf && Offers.giftClaim.activeSelf);
        Assert.False(Offers.giftNotReady.node.activeSelf);
        Assert.True(Offers.itemObject.activeSelf);
        // An item costs 200 coins and the run won 40, which leaves 160.
        Assert.Equal("160c TO GO", Offers.coinNotReady.text);
        Assert.False(Offers.coinClaim.activeSelf);
        Assert.Equal(1, rig.store.GetInt("gameOverCount", -1));
    }

    [Fact]
    public void The_eleventh_game_over_asks_for_a_rating_in_the_tips_place_and_rating_opens_the_store_page()
    {
        var rig = new OfferRig(StoreWith(10));
        rig.EndRun();
        Assert.True(Offers.willShowRate && Offers.rateObject.activeSelf);
        Assert.False(Offers.tipObject.activeSelf);

        Offers.OnRatePressed();
        // The press takes effect by the next frame: the prompt goes and the store page is opened
        // once.
        rig.run.RunFrames(1);
        Assert.False(Offers.rateObject.activeSelf);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.railtop.game", Assert.Single(rig.shell.opened));
    }

    /// <summary>
    /// The run's own coins are already in the purse, so tripling 30 pays the other 60. Doubling 20
    /// would add just 40, and that run gets the flat 50 instead. The 10 coins held before the run
    /// do not count towards the offer.
    /// </summary>
    [Theory]
    [InlineData(30, "x3 COINS (+60)", 60)]
    [InlineData(20, "WATCH AD: +50 COINS", 50)]
    public void The_advert_offer_triples_a_good_runs_coins_and_pays_once_the_video_is_earned(int won, string text, int paid)
    {
        var rig = new OfferRig(StoreWith(2, coins: 10));
        rig.VideoReady();
        rig.EndRun(coinsWon: won);
        Assert.True(Offers.willShowAd);
        Assert.Equal(text, Offers.watchToWin.text);
        Assert.False(Offers.tipObject.activeSelf);
        int before = Offers.coins;

        Offers.OnWatchPressed();
        Assert.True(Offers.loadingObject.activeSelf);
        Assert.Equal(1, rig.ads.rewardedShows);
        rig.ads.report(AdEvent.RewardedOpening);
        rig.run.RunFrames(2);
        Assert.False(MS_Interface.Current.RewardAvaiable);
        rig.ads.report(AdEvent.RewardEarned);
        // The report is only queued here, so the purse cannot have changed before a frame runs.
        // The payment is checked after the video closes; the test does not pin down which of the
        // two events brings it.
        Assert.Equal(before, Offers.coins);
        rig.run.RunFrames(2);
        rig.ads.report(AdEvent.RewardedClosed);
        rig.run.RunFrames(2);

        Assert.Equal(before + paid, Offers.coins);
        Assert.Equal(before + paid, rig.store.GetInt("coins", -1));
        Assert.False(Offers.loadingObject.activeSelf);
        Assert.True(ItemManager.instance.gotItemOpen);
        Assert.Equal(paid + "c", ItemReward.instance.panel.captionText.text);
        // One request was made at launch and a second followed the shown video, so that another
        // can be ready for a later game over.
        Assert.Equal(2, rig.ads.rewardedRequests);
    }

    /// <summary>
    /// Neither outcome comes with RewardEarned, so no coins are due. The loading cover must still
    /// go, or the player would be stuck behind it.
    /// </summary>
    [Theory]
    [InlineData(AdEvent.RewardedClosed)]
    [InlineData(AdEvent.RewardedFailedToShow)]
    public void A_video_closed_early_or_failing_to_show_pays_nothing_and_puts_the_loading_away(AdEvent outcome)
    {
        var rig = new OfferRig(StoreWith(2, coins: 10));
        rig.VideoReady();
        rig.EndRun(coinsWon: 30);
        int before = Offers.coins;

        Offers.OnWatchPressed();
        rig.ads.report(AdEvent.RewardedOpening);
        rig.run.RunFrames(1);
        rig.ads.report(outcome);
        rig.run.RunFrames(2);

        Assert.False(Offers.loadingObject.activeSelf);
        Assert.Equal(before, Offers.coins);
        Assert.False(ItemManager.instance.gotItemOpen);
        Assert.False(Offers.willShowAd);
    }

    [Fact]
    public void A_video_that_failed_to_load_is_never_ready_and_the_watch_button_does_nothing()
    {
        var rig = new OfferRig(StoreWith(2));
        rig.ads.report(AdEvent.RewardedFailedToLoad);
        rig.run.RunFrames(2);
        rig.EndRun(coinsWon: 30);
        Assert.False(Offers.willShowAd);
        Assert.True(Offers.tipObject.activeSelf);

        Offers.OnWatchPressed();
        rig.run.RunFrames(2);
        Assert.Equal(0, rig.ads.rewardedShows);
        Assert.False(Offers.loadingObject.activeSelf);
        // The launch made the one request. The failure does not set off another within these
        // frames.
        Assert.Equal(1, rig.ads.rewardedRequests);
    }

    /// <summary>
    /// The callback does not run inside Reward_Show, even when the answer is already known, so a
    /// caller can finish its own work first. The three further frames show that it is not called
    /// twice.
    /// </summary>
    [Fact]
    public void Asking_for_a_video_that_is_not_loaded_answers_false_a_frame_later()
    {
        var rig = new OfferRig();
        var answers = new List<bool>();
        MS_Interface.Current.Reward_Show(answers.Add);
        Assert.Empty(answers);
        rig.run.RunFrames(1);
        Assert.Equal(new[] { false }, answers);
        rig.run.RunFrames(3);
        Assert.Single(answers);
    }

    /// <summary>
    /// Four claims give a wait of 60 minutes. At 55 minutes five are left, and the label reads 6m
    /// because a minute is added to the whole minutes remaining. The stored count of 3 is the
    /// multiple of three that lets an unready gift be shown.
    /// </summary>
    [Fact]
    public void After_the_fourth_claim_the_next_gift_counts_down_for_an_hour()
    {
        var store = StoreWith(3);
        store.SetInt("freeGiftCount", 4);
        var rig = new OfferRig(store);
        Offers.lastGiftTime = OfferRig.Noon;
        rig.clock = OfferRig.Noon.AddMinutes(55);
        rig.EndRun();

        Assert.True(Offers.willShowGift, "fewer than ten minutes left on a game over that is a multiple of three");
        Assert.False(Offers.giftClaim.activeSelf);
        Assert.Equal("FREE GIFT IN 0h 6m", Offers.giftNotReady.text);
        // Pressing claim before the time is up must have no effect, even though the gift tile is
        // showing.
        Offers.OnClaimPressed();
        Assert.False(ItemManager.instance.gotItemOpen);

        // The clock moves just past the hour while the screen stays open, so one frame has to swap
        // the countdown for the claim button.
        rig.clock = OfferRig.Noon.AddMinutes(60).AddSeconds(1);
        rig.run.RunFrames(1);
        Assert.True(Offers.giftClaim.activeSelf);
    }

    /// <summary>
    /// The 50 coins become 250. The claim count and time are stored in the same call, before any
    /// frame runs, so the next wait already counts from this claim.
    /// </summary>
    [Fact]
    public void Claiming_the_first_gift_pays_200_through_the_reward_screen_and_restarts_the_timer()
    {
        var rig = new OfferRig(StoreWith(0, coins: 50));
        rig.clock = OfferRig.Noon.AddMinutes(1);
        rig.EndRun();
        int opened = StatManager.instance.stats[StatManager.GiftsOpened].value;

        Offers.OnClaimPressed();
        Assert.Equal(250, rig.store.GetInt("coins", -1));
        Assert.Equal(1, rig.store.GetInt("freeGiftCount", -1));
        Assert.Equal(GiftClock.Format(rig.clock), rig.store.GetString("lastGiftTime", ""));
        Assert.Equal(opened + 1, StatManager.instance.stats[StatManager.GiftsOpened].value);
        Assert.True(ItemManager.instance.gotItemOpen);
        Assert.Equal("200c", ItemReward.instance.panel.captionText.text);
        Assert.True(Offers.willShowItem, "the gift paid for an item");
        // Passes if the card is hidden or is no longer in its open state; what must not happen is
        // both holding while the prize is up.
        Assert.False(GameOverScreen.instance.card.activeSelf && GameOverScreen.instance.animator.currentState == GameOverScreen.OpenState);

        // nothing answers while the prize is shown
        Offers.OnClaimWithCoinPressed();
        Assert.Equal(250, Offers.coins);

        rig.run.RunFrames(1);
        // One claim gives a wait of three minutes. No time has passed on the test's clock, so
        // three whole minutes are left and the label shows 4m.
        Assert.Equal("FREE GIFT IN 0h 4m", Offers.giftNotReady.text);
        ItemReward.instance.CloseGotItem();
        rig.run.RunSeconds(1);
        Assert.Equal(GameOverScreen.OpenState, GameOverScreen.instance.animator.currentState);
    }

    /// <summary>
    /// 200 coins are enough, with nothing to spare. gotItemCount moves on with each purchase and
    /// picks the next fixed item: the hat first, then the weapon.
    /// </summary>
    [Fact]
    public void Buying_with_exactly_200_coins_gives_the_fixed_items_in_turn_and_leaves_200_to_go()
    {
        var rig = new OfferRig(StoreWith(1, coins: 200));
        rig.EndRun();
        Assert.True(Offers.coinClaim.activeSelf);
        var viking = ItemManager.instance.hatsById[MonetizationManager.FirstItemHat];
        Assert.False(viking.IsOwned());

        Offers.OnClaimWithCoinPressed();
        Assert.Equal(0, rig.store.GetInt("coins", -1));
        Assert.Equal(1, rig.store.GetInt("gotItemCount", -1));
        Assert.Equal(200, StatManager.instance.stats[StatManager.CoinsSpent].value);
        Assert.True(viking.IsOwned());
        rig.run.RunFrames(1);
        Assert.Equal("200c TO GO", Offers.coinNotReady.text);
        Assert.False(Offers.coinClaim.activeSelf);

        // The coins and the ownership change at once, but the reward screen opens a moment later.
        // It has to be closed before the second purchase, because the offers do not answer while a
        // prize is shown.
        Assert.True(rig.run.RunUntil(() => ItemManager.instance.gotItemOpen, 3));
        ItemReward.instance.CloseGotItem();
        Offers.coins = 200;
        rig.run.RunFrames(1);
        Offers.OnClaimWithCoinPressed();
        Assert.True(ItemManager.instance.weaponsById[MonetizationManager.SecondItemWeapon].IsOwned());
        Assert.True(ItemReward.instance.registerNotifs, "the second item switches reminders on");
    }

    /// <summary>
    /// The price is 50 coins a belt, held between 200 and 600, and level 0 is free. Level 3 would
    /// cost 150 and is raised to 200, so 250 coins leave 50.
    /// </summary>
    [Theory]
    [InlineData(0, "TRY AGAIN FOR 0 COINS", 0)]
    [InlineData(3, "TRY AGAIN FOR 200 COINS", 250)]
    [InlineData(7, "TRY AGAIN FOR 350 COINS", 400)]
    [InlineData(12, "TRY AGAIN FOR 600 COINS", 600)]
    public void A_failed_exam_offers_a_paid_retry_that_starts_the_exam_at_once(int level, string text, int coins)
    {
        var rig = new OfferRig(StoreWith(0, coins: coins));
        // Replacing the delegate sets the belt directly, so no exams have to be passed first.
        ItemManager.instance.beltLevel = () => level;
        SceneManager.instance.isBeltExamReady = true;
        rig.EndRun();
        Assert.False(SceneManager.instance.isEndless);
        // Lowered so that the exam checked further down is started by the retry button and not by
        // a flag left over from the first attempt.
        SceneManager.instance.isBeltExamReady = false;

        Assert.True(Offers.itemObject.activeSelf);
        Assert.Equal(text, Offers.beltExam.text);
        Assert.True(Offers.beltExamButton.activeSelf);
        Assert.False(Offers.coinClaim.activeSelf || Offers.coinNotReady.node.activeSelf);
        Assert.Equal(ItemManager.instance.beltColors[Math.Min(level, 15)], Offers.beltImage.color);
        // The second belt image is for even levels above 0: of these cases 12 shows it, while 0, 3
        // and 7 do not.
        Assert.Equal(level != 0 && level % 2 == 0, Offers.beltAltImage.node.activeSelf);

        Offers.OnBeltExamAgainPressed();
        Assert.Equal(coins - ExamRetry.Price(level), rig.store.GetInt("coins", -1));
        Assert.True(SceneManager.instance.gameStarted);
        Assert.False(SceneManager.instance.isEndless);
        // the exam has begun and used the flag up, as every exam start does
        Assert.NotNull(Railtop.Game.Exams.StoryManager.instance.currentStep);
        // The default of 1 makes a missing key fail, so this proves that a 0 was written.
        Assert.Equal(0, rig.store.GetInt("BeltExam", 1));
    }

    /// <summary>
    /// Level 3 costs 200 and the player has 199. Nothing is taken and no run starts.
    /// </summary>
    [Fact]
    public void A_retry_the_player_cannot_afford_opens_the_menu_on_its_third_tab()
    {
        var rig = new OfferRig(StoreWith(0, coins: 199));
        ItemManager.instance.beltLevel = () => 3;
        SceneManager.instance.isBeltExamReady = true;
        rig.EndRun();

        Offers.OnBeltExamAgainPressed();
        Assert.True(MenuManager.instance.isOpen);
        Assert.Equal(MonetizationManager.RetryTabIndex, MenuManager.instance.currentPanelIndex);
        Assert.Equal(199, Offers.coins);
        Assert.False(SceneManager.instance.gameStarted);
    }

    /// <summary>
    /// The key is present in both cases, so the rig does not put its own time over what the game
    /// loaded.
    /// </summary>
    [Fact]
    public void A_stored_gift_time_is_read_back_and_an_unreadable_one_restarts_the_timer()
    {
        var store = new MemoryStore();
        var claimed = new DateTime(2026, 3, 4, 11, 30, 15);
        store.SetString("lastGiftTime", GiftClock.Format(claimed));
        new OfferRig(store);
        Assert.Equal(claimed, Offers.lastGiftTime);

        store.SetString("lastGiftTime", "not a date");
        var before = DateTime.Now;
        new OfferRig(store);
        // Loading happens before the rig installs its clock, so the restarted timer uses the real
        // time. The range allows a second on either side.
        Assert.InRange(Offers.lastGiftTime, before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void Sharing_copies_the_store_page_and_says_so()
    {
        var rig = new OfferRig();
        rig.EndRun();
        Offers.OnSharePressed();
        Assert.Equal("https://play.google.com/store/apps/details?id=com.railtop.game", Assert.Single(rig.shell.copied));
        rig.run.RunSeconds(0.5);
        var toast = MS_Interface.Current.toast;
        // The toast is up half a second after the press and gone three seconds after that.
        Assert.True(toast.group.node.activeSelf);
        Assert.Equal(MS_Interface.ShareToast, toast.label.text);
        rig.run.RunSeconds(3);
        Assert.False(toast.group.node.activeSelf);
    }

    /// <summary>
    /// The clock stands still at 55 minutes, so the countdown keeps the same text while it is
    /// measured. Drawing is not collected and the fight is paused, which leaves the offers as the
    /// subject.
    /// </summary>
    [Fact]
    public void The_game_over_screen_with_a_gift_counting_down_allocates_nothing_in_a_steady_frame()
    {
        var store = StoreWith(3, coins: 120);
        store.SetInt("freeGiftCount", 4);
        var rig = new OfferRig(store);
        rig.VideoReady();
        Offers.lastGiftTime = OfferRig.Noon;
        rig.clock = OfferRig.Noon.AddMinutes(55);
        rig.EndRun();
        rig.run.collectDrawing = false;
        rig.run.RunSeconds(2); // the card eases in and its texts settle
        Assert.True(Offers.giftNotReady.node.activeSelf);
        // the fight behind the menu has its own measure; this one is about the offers
        Railtop.Game.Combat.NpcManager.instance.paused = true;
        // One more second lets the pause take hold before the count starts, so that one-time
        // allocations stay out of it.
        rig.run.RunSeconds(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.run.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
