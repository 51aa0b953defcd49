/*
 * Runs the whole game headless for the reward tests, with recording fakes in place of adverts,
 * system shell and reminders. OfferRig prepares a store, launches the game over the fakes, swaps
 * in a clock that the test sets, and waits for the train to arrive. Tests then call VideoReady if
 * they want an advert, and EndRun to reach the game over screen. The fakes do nothing by
 * themselves: the test reports advert events and reads back what was requested, opened, copied or
 * scheduled.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Coins;
using Railtop.Game.Flow;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Tests.Rewards;

/// <summary>An advert network the test drives event by event.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    /// <summary>
    /// Does nothing until Initialise puts the game's handler here. After that a test calls it to
    /// speak as the network.
    /// </summary>
    public Action<AdEvent> report = static _ => { };
    public int rewardedRequests, rewardedShows;

    public void Initialise(Action<AdEvent> report) => this.report = report;
    public bool rewardedLoaded { get; set; }
    /// <summary>
    /// Counts the request and answers nothing, so a video stays unloaded until the test calls Load.
    /// </summary>
    public void LoadRewarded(string unitId) => rewardedRequests++;
    public void ShowRewarded() => rewardedShows++;
    public bool interstitialLoaded => false;
    public void LoadInterstitial(string unitId) { }
    public void ShowInterstitial() { }
    public void LoadBanner(string unitId) { }
    public void SetBannerVisible(bool visible) { }

    /// <summary>A video has loaded, as the network would say.</summary>
    public void Load()
    {
        // Set before the report, so a handler that checks the flag finds it true. No event
        // reported later clears it.
        rewardedLoaded = true;
        report(AdEvent.RewardedLoaded);
    }
}

public sealed class FakeShell : ISystemShell
{
    public readonly List<string> opened = new(), copied = new();
    public void OpenUrl(string url) => opened.Add(url);
    public void CopyToClipboard(string text) => copied.Add(text);
}

public sealed class FakeNotifier : INotifier
{
    public readonly List<(Reminder reminder, DateTime at)> scheduled = new();
    public int cancels;
    public void Schedule(Reminder reminder, DateTime fireAt) => scheduled.Add((reminder, fireAt));
    public void CancelAll()
    {
        cancels++;
        // Cancelling empties the list, so it holds the reminders still pending and not a history;
        // cancels keeps the count.
        scheduled.Clear();
    }
}

/// <summary>The game headless over fakes of every outside service, with a clock the test turns.</summary>
public sealed class OfferRig
{
    public static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0);

    public readonly HeadlessRunner run;
    public readonly MemoryStore store;
    public readonly FakeAdNetwork ads = new();
    public readonly FakeShell shell = new();
    public readonly FakeNotifier notifier = new();
    /// <summary>
    /// Time stands still until a test assigns this; running frames does not move it.
    /// </summary>
    public DateTime clock = Noon;

    public OfferRig(MemoryStore store = null, int seed = 1)
    {
        this.store = store ?? new MemoryStore();
        // Defaults are written just where the key is missing, so values that a test stored
        // beforehand survive.
        if (!this.store.HasKey("FirstStart")) this.store.SetInt("FirstStart", 0);
        if (!this.store.HasKey("tutorialIndex")) this.store.SetInt("tutorialIndex", 5);
        var services = new PlatformServices { adverts = ads, shell = shell, notifier = notifier };
        run = new HeadlessRunner(new GameOptions { store = this.store, seed = seed, services = services });
        // The manager exists once the runner is built, so the clock can be swapped no earlier.
        // Times read during launch come from the real clock.
        Offers.now = () => clock;
        // a first launch starts the gift timer at once
        if (!this.store.HasKey("lastGiftTime")) Offers.lastGiftTime = clock;
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
    }

    public static MonetizationManager Offers => MonetizationManager.instance;

    /// <summary>A quiet endless run that wins this many coins, then its game over.</summary>
    public void EndRun(int coinsWon = 0)
    {
        SceneManager.instance.StartGame();
        // An endless run is ready when input starts, while an exam is given a fixed 30 frames.
        if (SceneManager.instance.isEndless) Assert.True(run.RunUntil(() => SceneManager.instance.inputStarted, 1));
        else run.RunFrames(30);
        Railtop.Game.Combat.NpcManager.instance.enabled = false;
        // Added between the start and the end of the run, so the coins count as won in it and not
        // as savings.
        Offers.coins += coinsWon;
        SceneManager.instance.GameOver(true);
        run.RunFrames(2);
    }

    public void VideoReady()
    {
        ads.Load();
        // Events are delivered on a frame, so the video is not available straight after Load. Call
        // this before EndRun if the advert is to be offered.
        run.RunFrames(2);
        Assert.True(MS_Interface.Current.RewardAvaiable);
    }
}
