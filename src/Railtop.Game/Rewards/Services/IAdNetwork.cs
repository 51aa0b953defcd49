namespace Railtop.Game.Rewards.Services;

/// <summary>What an advert network reports; the game hears each one a frame later.</summary>
public enum AdEvent
{
    RewardedLoaded, RewardedFailedToLoad, RewardedOpening, RewardedFailedToShow, RewardEarned, RewardedClosed,
    InterstitialLoaded, InterstitialFailedToLoad, InterstitialClosed,
}

/// <summary>Rewarded videos, interstitials and a banner from whichever network serves them.</summary>
public interface IAdNetwork
{
    /// <summary>Where the network reports its events, from any thread.</summary>
    void Initialise(Action<AdEvent> report);
    bool rewardedLoaded { get; }
    void LoadRewarded(string unitId);
    void ShowRewarded();
    bool interstitialLoaded { get; }
    void LoadInterstitial(string unitId);
    void ShowInterstitial();
    void LoadBanner(string unitId);
    void SetBannerVisible(bool visible);
}

/// <summary>Adverts switched off: every request fails to load, so no video is ever ready.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    private Action<AdEvent> _report = static _ => { };

    public void Initialise(Action<AdEvent> report) => _report = report;
    public bool rewardedLoaded => false;
    public void LoadRewarded(string unitId) => _report(AdEvent.RewardedFailedToLoad);
    public void ShowRewarded() => _report(AdEvent.RewardedFailedToShow);
    public bool interstitialLoaded => false;
    public void LoadInterstitial(string unitId) => _report(AdEvent.InterstitialFailedToLoad);
    public void ShowInterstitial() { }
    public void LoadBanner(string unitId) { }
    public void SetBannerVisible(bool visible) { }
}
