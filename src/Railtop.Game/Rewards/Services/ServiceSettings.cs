namespace Railtop.Game.Rewards.Services;

/// <summary>The service layer's settings; the desktop host may read its own values over these.</summary>
public sealed class ServiceSettings
{
    public string applicationId = "com.railtop.game";
    public string displayName = "Railtop";
    /// <summary>The JSON document with "Version" and "UpdateNote".</summary>
    public string remoteSettingsUrl = "http://127.0.0.1:5080/remote-config.json";
    /// <summary>The store's public web page of an app is this followed by its identifier.</summary>
    public string storeWebPrefix = "https://play.google.com/store/apps/details?id=";
    public string linkPage = "https://railtop.example/fans";
    public string linkPrivacy = "https://railtop.example/privacy";
    public string linkMoreGames = "https://railtop.example/games";
    public bool advertsEnabled = true;
    public bool bannerEnabled;
    public string interstitialId = "house-interstitial", rewardedId = "house-rewarded", bannerId = "house-banner";
    /// <summary>Least engine seconds between two interstitials.</summary>
    public float stepTimeAds = 120f;
}
