/*
 * Passes advert requests from the game to an IAdNetwork and brings the network's events back into
 * the game's own update. Start hands Report to the network and then asks for the first adverts, so
 * the network field must be set before Start runs. Report only queues an event with its frame
 * number, under a lock. Update takes out the events of earlier frames and applies them outside the
 * lock, which raises Reward_Avaiable, answers the caller waiting in OnRewardResult or asks for the
 * next advert.
 */
using Railtop.Engine;

namespace Railtop.Game.Rewards.Services;

/// <summary>
/// Drives the advert network: requests at start, and its events applied one frame after they
/// happen. A rewarded video always answers its caller once: true when earned, false otherwise.
/// </summary>
public sealed class MS_ADS : Behaviour
{
    public static MS_ADS Current;

    public bool BannerEnable;
    public string InterstitialId, RewardedId, BanerId;
    public IAdNetwork network = new NoAdNetwork();

    public bool RewardSuccess;
    public Action<bool> OnRewardResult;
    public Action<bool> Reward_Avaiable = static _ => { };

    /// <summary>
    /// Guards _pending and the writes to _anyPending, since Report may run on a network thread
    /// while Update runs on the game's.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<(AdEvent what, int frame)> _pending = new(16);
    private readonly List<AdEvent> _due = new(16);
    // Read every frame without the lock: almost always nothing waits.
    private volatile bool _anyPending;
    /// <summary>
    /// The frame of a request that found no video ready, or -1 when no such answer is owed.
    /// </summary>
    private int _noVideoAnswerFrame = -1;

    protected override void Awake() => Current = this;

    protected override void Start()
    {
        // Comes before the loads because a network may report from inside them: NoAdNetwork does,
        // and its failure would otherwise go to its empty default.
        network.Initialise(Report);
        if (BannerEnable)
        {
            network.LoadBanner(BanerId);
            network.SetBannerVisible(false);
        }
        Interstitial_Reload();
        Reward_Reload();
    }

    public void Reward_Reload() => network.LoadRewarded(RewardedId);
    public void Interstitial_Reload() => network.LoadInterstitial(InterstitialId);

    public void Reward_Show(Action<bool> callback)
    {
        OnRewardResult = callback;
        if (network.rewardedLoaded)
        {
            network.ShowRewarded();
            return;
        }
        RewardSuccess = false;
        // The refusal waits for a later Update, so the callback never runs inside this call: asked
        // in frame 100, it hears false in frame 101.
        _noVideoAnswerFrame = Time.frameCount;
    }

    /// <summary>Shows the loaded interstitial; without one, asks for the next.</summary>
    public void Interstitial_Show()
    {
        if (network.interstitialLoaded) network.ShowInterstitial();
        else Interstitial_Reload();
    }

    public void Banner_Show() => network.SetBannerVisible(true);
    public void Banner_Hide() => network.SetBannerVisible(false);
    public void Banner_Reload() => network.LoadBanner(BanerId);

    private void Report(AdEvent what)
    {
        lock (_gate)
        {
            _pending.Add((what, Time.frameCount));
            _anyPending = true;
        }
    }

    protected override void Update()
    {
        if (_noVideoAnswerFrame >= 0 && _noVideoAnswerFrame < Time.frameCount)
        {
            _noVideoAnswerFrame = -1;
            Answer(false);
        }
        TakeDueEvents();
        // A handler may make the network report again at once, as Reward_Reload does with
        // NoAdNetwork. That event lands in _pending, so the list walked here does not change.
        foreach (var what in _due) Apply(what);
        _due.Clear();
    }

    private void TakeDueEvents()
    {
        if (!_anyPending) return;
        int frame = Time.frameCount;
        lock (_gate)
        {
            // Compacts the list in place and keeps arrival order. With events of frames 7, 7 and 8
            // read in frame 8, the first two go to _due, the third moves to index 0, and
            // RemoveRange(1, 2) drops the rest.
            int kept = 0;
            for (int i = 0; i < _pending.Count; i++)
            {
                var e = _pending[i];
                if (e.frame < frame) _due.Add(e.what);
                else _pending[kept++] = e;
            }
            _pending.RemoveRange(kept, _pending.Count - kept);
            _anyPending = kept > 0;
        }
    }

    private void Apply(AdEvent what)
    {
        switch (what)
        {
            case AdEvent.RewardedLoaded:
                Log.Info("HandleRewardedAdLoaded event received");
                Reward_Avaiable(true);
                break;
            case AdEvent.RewardedFailedToLoad:
                Log.Info("HandleRewardedAdFailedToLoad event received");
                Reward_Avaiable(false);
                break;
            case AdEvent.RewardedOpening:
                Log.Info("HandleRewardedAdOpening event received");
                // Cleared as each video opens, so RewardedClosed judges this video and not the one
                // before it.
                RewardSuccess = false;
                Reward_Avaiable(false);
                break;
            case AdEvent.RewardedFailedToShow:
                Log.Info("HandleRewardedAdFailedToShow event received");
                Reward_Avaiable(false);
                Answer(false);
                break;
            case AdEvent.RewardEarned:
                Log.Info("HandleUserEarnedReward event received");
                RewardSuccess = true;
                Answer(true);
                break;
            case AdEvent.RewardedClosed:
                Log.Info("HandleRewardedAdClosed event received");
                // closed before its reward: the caller still hears, so it can put its waiting away
                if (!RewardSuccess) Answer(false);
                Reward_Reload();
                break;
            case AdEvent.InterstitialClosed:
                Interstitial_Reload();
                break;
        }
    }

    /// <summary>The caller hears once per request.</summary>
    private void Answer(bool earned)
    {
        // The field is emptied before the call, so a callback that asks for another video keeps
        // the new callback it has just stored.
        var callback = OnRewardResult;
        OnRewardResult = null;
        callback?.Invoke(earned);
    }
}
