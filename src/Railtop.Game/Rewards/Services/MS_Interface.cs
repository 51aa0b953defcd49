/*
 * Gives the game one place to call for adverts, links, sharing and the update notice, and forwards
 * the work to the MS_ADS, shell, dialog and toast assigned to it. Awake claims Current for the
 * first instance; a later one is disabled and its Start does nothing. Start points the advert
 * driver's availability signal at Reward_Avaiable, which passes it on to the registered callbacks,
 * so ads must be set by then. Start also books the version check, which reads what MS_Remote has
 * written into Version and UpdateNote.
 */
using Railtop.Engine;

namespace Railtop.Game.Rewards.Services;

/// <summary>
/// What the game calls for adverts, store and web links, sharing and the update notice. The first
/// one made stays for the life of the application.
/// </summary>
public sealed class MS_Interface : Behaviour
{
    public const string StoreScheme = "market://details?id=";
    /// <summary>
    /// The delay leaves the remote settings time to arrive. Start books a single check, so a
    /// Version that comes after it does not open the notice by itself.
    /// </summary>
    public const double UpdateCheckDelay = 1.0;
    public const string ShareToast = "LINK COPIED TO CLIPBOARD";

    public static MS_Interface Current;

    public bool RewardAvaiable;
    public Action<bool> OnRewardAvaiable = static _ => { };
    public float StepTimeAds;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite on the first call, so the first
    /// interstitial does not wait for StepTimeAds.
    /// </summary>
    public double lastTimeShowAd = double.NegativeInfinity;
    public string linkPage, linkPrivacy, linkMoreAndroid;
    public string Version = "", UpdateNote = "";

    public MS_ADS ads;
    public ISystemShell shell = new NoShell();
    public AppIdentity identity = new();
    public string storeWebPrefix = "";
    public UpdateDialog updateDialog;
    public Toast toast;

    protected override void Awake()
    {
        if (Current != null && Current != this)
        {
            enabled = false;
            return;
        }
        Current = this;
    }

    protected override void Start()
    {
        if (Current != this) return;
        ads.Reward_Avaiable = Reward_Avaiable;
        Invoke(ShowUpdateDialog, UpdateCheckDelay);
    }

    public void Reward_Avaiable(bool state)
    {
        // Stored before the callbacks run, so a listener that reads RewardAvaiable sees the new
        // state.
        RewardAvaiable = state;
        if (state) AnalyticsManager.instance?.RewardedVideoAvailable();
        OnRewardAvaiable(state);
    }

    public void RegisterAdsAvailableCallback(Action<bool> callback) => OnRewardAvaiable += callback;
    public void UnRegisterAdsAvailableCallback(Action<bool> callback) => OnRewardAvaiable -= callback;

    public void Reward_Show(Action<bool> callback) => ads.Reward_Show(callback);
    public void Reward_Reload() => ads.Reward_Reload();

    public void Interstitial_Show()
    {
        // With a step of 120 and a last time of 50, calls before 170 return here, and one at
        // exactly 170 goes through.
        if (Time.time - lastTimeShowAd < StepTimeAds) return;
        lastTimeShowAd = Time.time;
        ads.Interstitial_Show();
    }

    public void Interstitial_Reload() => ads.Interstitial_Reload();
    public void Banner_Show() => ads.Banner_Show();
    public void Banner_Hide() => ads.Banner_Hide();
    public void Banner_Reload() => ads.Banner_Reload();

    /// <summary>The app's store page, opened as its public web page.</summary>
    public void OnRate() => OpenLink(StoreScheme + identity.applicationId);

    public void OnFanPage() => OpenLink(linkPage);
    public void OnPrivacy() => OpenLink(linkPrivacy);
    public void OnMoreGame() => OpenLink(linkMoreAndroid);

    /// <summary>The desktop has no share sheet: the store page's link goes to the clipboard, and a toast says so.</summary>
    public void NativeShare()
    {
        shell.CopyToClipboard(StoreWebPage());
        toast?.Show(ShareToast);
    }

    public string StoreWebPage() => storeWebPrefix + identity.applicationId;

    /// <summary>A store link becomes the store's web page; anything but http and https is refused.</summary>
    public void OpenLink(string url)
    {
        string web = WebAddress(url, storeWebPrefix);
        if (web == null)
        {
            Log.Info("Refused to open \"" + url + "\": not an http or https address");
            return;
        }
        shell.OpenUrl(web);
    }

    public static string WebAddress(string url, string storeWebPrefix)
    {
        if (string.IsNullOrEmpty(url)) return null;
        // Only the identifier after the scheme is kept, and it is escaped so that it stays one
        // query value: "a&b" becomes "a%26b" and cannot add a parameter.
        if (url.StartsWith(StoreScheme, StringComparison.OrdinalIgnoreCase))
            url = storeWebPrefix + Uri.EscapeDataString(url[StoreScheme.Length..]);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        // The scheme is checked after the store rewrite, so both kinds of link pass the same test.
        // The result is the parsed address in its escaped form, not the text passed in; null tells
        // OpenLink to refuse.
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : null;
    }

    public void ShowUpdateDialog()
    {
        if (!UpdateNotice.IsNeeded(identity.version, Version)) return;
        updateDialog?.Open(UpdateNotice.Message(identity.displayName, UpdateNote), OnRate, LaterPressed);
    }

    private static void LaterPressed() => Log.Info("Later button pressed");
}
