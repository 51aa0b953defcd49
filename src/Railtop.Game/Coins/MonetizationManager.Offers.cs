using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;
using Railtop.Game.Persistence;
using Railtop.Game.Records;
using Railtop.Game.Rewards;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Coins;

/// <summary>
/// The game-over offers: a coin gift on a growing timer, an item for 200 coins, coins for an
/// advert, a paid retry of a failed exam and a one-time rating prompt, decided once per game over.
/// </summary>
public sealed partial class MonetizationManager
{
    public const int ItemPrice = 200, ItemPanelBalance = 180, FlatAdReward = 50, RatePromptGameOver = 10;
    public const int CountdownPanelMinutes = 10, FixedItems = 3, RetryTabIndex = 2;
    public const string MissingCoinsSuffix = "c TO GO";
    public const string FirstItemHat = "viking", SecondItemWeapon = "sword1h0", ThirdItemWeapon = "dagger2";

    public int gameOverCount, freeGiftCount, targetMinutes, gotItemCount, watchToWinAmount = FlatAdReward;
    public DateTime lastGiftTime;
    public bool willShowAd, willShowItem, willShowGift, willShowRate;

    public Node tipObject, adObject, giftObject, itemObject, rateObject, giftClaim, coinClaim, loadingObject;
    /// <summary>The exam-retry button, shown and hidden with its text <see cref="beltExam"/>.</summary>
    public Node beltExamButton;
    /// <summary>The item tile's own heading, which gives way to the retry's while the retry shows.</summary>
    public Node itemTitle;
    public CanvasGroup adGroup;
    public UiText tipText, watchToWin, giftNotReady, coinNotReady, beltExam;
    public UiImage beltImage, beltAltImage;
    public MenuToggle notifToggle;

    /// <summary>The local clock; tests turn it.</summary>
    public Func<DateTime> now = static () => DateTime.Now;
    /// <summary>The exam just fought was won; waits on the exam manager's completed flag.</summary>
    public Func<bool> examCompleted = static () => false;
    /// <summary>Opens the menu on a tab, for a retry the player cannot afford.</summary>
    public Action<int> openMenuOn = static _ => { };

    private bool _retryOffered, _advertOffered;
    private int _shownHours = -1, _shownMinutes = -1, _shownMissing = -1;
    private Action<bool> _handleAdResults;

    private void LoadOffers()
    {
        var store = Prefs.store;
        gameOverCount = store.GetInt(StoredKeys.GameOverCount, 0);
        freeGiftCount = store.GetInt(StoredKeys.FreeGiftCount, 0);
        gotItemCount = store.GetInt(StoredKeys.GotItemCount, 0);
        var at = now();
        lastGiftTime = store.HasKey(StoredKeys.LastGiftTime) ? GiftClock.Parse(store.GetString(StoredKeys.LastGiftTime, ""), at) : at;
        _handleAdResults = HandleAdResults;
    }

    private static bool RewardShown => SceneManager.instance.gettingItem || ItemManager.instance.gotItemOpen;
    private static bool VideoReady => MS_Interface.Current != null && MS_Interface.Current.RewardAvaiable;

    /// <summary>Decides this game over's panels; n is the count of game overs before this one.</summary>
    private void DecideOffers()
    {
        int n = gameOverCount;
        var flow = SceneManager.instance;
        willShowAd = willShowItem = willShowGift = willShowRate = false;
        _advertOffered = false;

        if (VideoReady && OffersAdvert(n)) OfferAdvert(flow.isEndless);
        else NextTip();

        if (n == RatePromptGameOver)
        {
            willShowAd = willShowRate = true;
            AnalyticsManager.instance?.RateShown();
        }

        if (CheckForFreeGift()) willShowGift = true;
        else
        {
            double left = targetMinutes - (now() - lastGiftTime).TotalMinutes;
            willShowGift = left < CountdownPanelMinutes ? n % 3 == 0 : n % 6 == 0;
        }

        _retryOffered = false;
        ShowRetry(false);
        if (!flow.isEndless && !examCompleted()) OfferRetry();
        else if (CheckForCoinGift()) willShowItem = true;
        else willShowItem = coins < ItemPanelBalance ? n % 4 == 0 : n % 2 == 0;

        gameOverCount = n + 1;
        Prefs.store.SetInt(StoredKeys.GameOverCount, gameOverCount);
        GameOverTipManager.instance?.Save();
    }

    /// <summary>Never on every third game over, half the time on the next, always on the one after.</summary>
    private static bool OffersAdvert(int n) => (n % 3) switch
    {
        1 => GameRandom.Range(0, 2) == 0,
        2 => true,
        _ => false,
    };

    private void OfferAdvert(bool endless)
    {
        willShowAd = _advertOffered = true;
        watchToWinAmount = FlatAdReward;
        int won = EndlessManager.instance != null ? EndlessManager.instance.CoinsWon() : 0;
        if (endless && won * 2 > FlatAdReward)
        {
            watchToWinAmount = 2 * won;
            SetText(watchToWin, "x3 COINS (+" + watchToWinAmount + ")");
        }
        else SetText(watchToWin, "WATCH AD: +" + FlatAdReward + " COINS");
    }

    private void OfferRetry()
    {
        _retryOffered = true;
        var items = ItemManager.instance;
        int level = items.beltLevel();
        SetText(beltExam, ExamRetry.Text(ExamRetry.Price(level)));
        ShowRetry(true);
        coinClaim?.SetActive(false);
        coinNotReady?.node.SetActive(false);
        int b = Math.Clamp(Math.Min(level, 15), 0, items.beltColors.Length - 1);
        if (beltImage != null) beltImage.color = items.beltColors[b];
        beltAltImage?.node.SetActive(BeltColors.IsStriped(b));
        willShowItem = true;
    }

    private void ShowRetry(bool shown)
    {
        beltExam?.node.SetActive(shown);
        beltExamButton?.SetActive(shown);
        itemTitle?.SetActive(!shown);
    }

    public void NextTip()
    {
        if (GameOverScreen.instance != null) GameOverScreen.instance.NextTip();
    }

    public bool CheckForFreeGift()
    {
        var elapsed = now() - lastGiftTime;
        bool ready;
        if (elapsed >= TimeSpan.FromDays(1)) ready = true;
        else
        {
            targetMinutes = GiftSchedule.WaitFor(freeGiftCount);
            ready = GiftSchedule.IsReady(elapsed, targetMinutes);
            if (!ready) ShowCountdown(GiftSchedule.Left(elapsed, targetMinutes));
        }
        giftClaim?.SetActive(ready);
        giftNotReady?.node.SetActive(!ready);
        return ready;
    }

    private void ShowCountdown(TimeSpan left)
    {
        if (left.Hours == _shownHours && left.Minutes == _shownMinutes) return;
        _shownHours = left.Hours;
        _shownMinutes = left.Minutes;
        if (giftNotReady != null) GiftSchedule.ShowCountdown(giftNotReady, left);
    }

    public bool CheckForCoinGift()
    {
        if (_retryOffered) return false;
        bool ready = coins >= ItemPrice;
        if (!ready && coins != _shownMissing)
        {
            _shownMissing = coins;
            coinNotReady?.SetNumber(null, ItemPrice - coins, MissingCoinsSuffix);
        }
        coinClaim?.SetActive(ready);
        coinNotReady?.node.SetActive(!ready);
        return ready;
    }

    public int GetFreeGift()
    {
        int amount = GiftCoins.Draw(freeGiftCount);
        freeGiftCount++;
        Prefs.store.SetInt(StoredKeys.FreeGiftCount, freeGiftCount);
        CheckForFreeGift();
        ResetFreeGiftTime();
        return amount;
    }

    public void ResetFreeGiftTime()
    {
        lastGiftTime = now();
        Prefs.store.SetString(StoredKeys.LastGiftTime, GiftClock.Format(lastGiftTime));
    }

    public void OnClaimPressed()
    {
        if (RewardShown || !CheckForFreeGift()) return;
        GameOverScreen.instance?.StepAside();
        int amount = GetFreeGift();
        AddToStat(StatManager.GiftsOpened, 1);
        AnalyticsManager.instance?.GiftClaimed();
        ItemReward.instance.GotCoin(amount);
        GetCoins(amount, true);
        if (coins >= ItemPrice)
        {
            willShowItem = true;
            itemObject?.SetActive(true);
        }
    }

    public void OnClaimWithCoinPressed()
    {
        if (RewardShown || !CheckForCoinGift()) return;
        GameOverScreen.instance?.StepAside();
        AddToStat(StatManager.CoinsSpent, ItemPrice);
        coins -= ItemPrice;
        SaveCoins();
        var reward = ItemReward.instance;
        if (gotItemCount >= FixedItems)
        {
            AnalyticsManager.instance?.RandomItemBought();
            reward.GotItem();
            return;
        }
        int which = gotItemCount;
        gotItemCount++;
        Prefs.store.SetInt(StoredKeys.GotItemCount, gotItemCount);
        if (which == 0) reward.GotItem(ItemMenu.Hats, FirstItemHat, false, false);
        else if (which == 1) reward.GotItem(ItemMenu.Weapons, SecondItemWeapon, false, true);
        else reward.GotItem(ItemMenu.Weapons, ThirdItemWeapon, false, false);
    }

    public void OnWatchPressed()
    {
        if (RewardShown || !VideoReady) return;
        loadingObject?.SetActive(true);
        AnalyticsManager.instance?.RewardedVideoStarted();
        MS_Interface.Current.Reward_Show(_handleAdResults);
    }

    /// <summary>The video's outcome: paid when earned; either way the wait is over.</summary>
    public void HandleAdResults(bool result)
    {
        ShowTipInstead();
        loadingObject?.SetActive(false);
        if (!result)
        {
            AnalyticsManager.instance?.RewardedVideoSkipped();
            return;
        }
        AnalyticsManager.instance?.RewardedVideoWatched();
        GameOverScreen.instance?.StepAside();
        ItemReward.instance.GotCoin(watchToWinAmount);
        GetCoins(watchToWinAmount, true);
    }

    public void OnBeltExamAgainPressed()
    {
        if (RewardShown) return;
        int price = ExamRetry.Price(ItemManager.instance.beltLevel());
        if (coins < price)
        {
            openMenuOn(RetryTabIndex);
            return;
        }
        coins -= price;
        SaveCoins();
        var flow = SceneManager.instance;
        flow.isBeltExamReady = true;
        // stored too, so a retry paid for is not lost if the game closes before the exam begins
        SettingsCodec.SetBool(StoredKeys.BeltExam, true);
        AnalyticsManager.instance?.RetakeBeltExam();
        flow.StartGame();
    }

    public void OnRatePressed()
    {
        if (RewardShown) return;
        AnalyticsManager.instance?.RatePressed();
        MS_Interface.Current?.OnRate();
        PutRatingAway();
    }

    /// <summary>The prompt put away without rating.</summary>
    public void OnRateLaterPressed() => PutRatingAway();

    /// <summary>The rating prompt goes; the advert it covered stays only if one was offered.</summary>
    private void PutRatingAway()
    {
        willShowRate = false;
        if (!_advertOffered) ShowTipInstead();
    }

    /// <summary>The tip takes the advert's place, with a tip in it: none was drawn while the advert was offered.</summary>
    private void ShowTipInstead()
    {
        if (willShowAd) NextTip();
        willShowAd = false;
    }

    public void OnSharePressed()
    {
        if (RewardShown) return;
        AnalyticsManager.instance?.ShareButtonPressed();
        MS_Interface.Current?.NativeShare();
    }

    /// <summary>Reminders are the notification service's own business.</summary>
    public void ClearAndScheduleNotifications() { }

    /// <summary>While the game-over screen is up: texts and buttons refreshed, panels shown by their flags.</summary>
    private void UpdateOfferPanels()
    {
        if (SceneManager.instance.currentState != SceneManager.State.gameOver) return;
        CheckForFreeGift();
        CheckForCoinGift();
        adObject?.SetActive(true);
        // the tip lies over the advert panel: while it shows, the watch button is covered
        if (adGroup != null)
        {
            bool covered = !willShowAd;
            adGroup.alpha = covered ? 0f : 1f;
            adGroup.interactable = adGroup.blocksRaycasts = !covered;
        }
        SetShown(tipObject, !willShowAd);
        SetShown(rateObject, willShowRate);
        SetShown(itemObject, willShowItem);
        SetShown(giftObject, willShowGift);
    }

    private static void SetShown(Node node, bool shown)
    {
        if (node != null && node.activeSelf != shown) node.SetActive(shown);
    }

    private static void SetText(UiText label, string text)
    {
        if (label != null) label.text = text;
    }

    private static void AddToStat(int id, int amount)
    {
        var stats = StatManager.instance;
        if (stats == null) return;
        var stat = stats.stats[id];
        stat.UpdateStat(stat.value + amount);
        stats.UpdateStats();
    }
}
