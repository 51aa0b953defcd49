/*
 * Acts as an advert network inside the game: a load is a timer, and a showing is a card with an
 * item's picture and a countdown. A Load call sets a ready time, Update turns that into a loaded
 * flag and a report, and a Show call uses up the flag and opens the card. From then on Update
 * drives the countdown: a rewarded advert reports its reward at zero and stays open until Close,
 * while an interstitial closes itself. Both kinds share one card and one set of countdown fields,
 * so only one can show at a time.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;

namespace Railtop.Game.Rewards.Services;

/// <summary>
/// The game's own adverts: a "video" is a full-screen showcase of a weapon or hat from the catalogue
/// with a countdown; it loads after a short delay, pays when the countdown ends, and can be closed
/// at any time (before the end it pays nothing).
/// </summary>
public sealed class HouseAdverts : Behaviour, IAdNetwork
{
    public const double LoadDelay = 2.0, VideoSeconds = 10.0, InterstitialSeconds = 5.0;
    public const string RewardLine = "REWARD IN ", EarnedLine = "REWARD EARNED";

    public Node card;
    public UiImage showcase;
    public UiText itemName, countdown, closeLabel;
    public ItemManager items;

    public bool rewardedLoaded { get; private set; }
    public bool interstitialLoaded { get; private set; }
    public bool isShowing => card.activeSelf;

    /// <summary>
    /// Does nothing until Initialise replaces it, so an early event is dropped instead of calling
    /// null.
    /// </summary>
    private Action<AdEvent> _report = static _ => { };
    /// <summary>
    /// Infinity means no load is pending, as no time ever reaches it.
    /// </summary>
    private double _rewardedReadyAt = double.PositiveInfinity, _interstitialReadyAt = double.PositiveInfinity;
    private double _endsAt;
    private bool _rewarded, _earned;
    private int _shownSecond = -1;

    public static HouseAdverts Build(Overlay overlay, ItemManager items)
    {
        var kit = new MenuKit(overlay);
        // the holder stays awake to load and time the adverts while the card is hidden
        var holder = kit.Layer(overlay.root, "House Advert");
        var layer = kit.Layer(holder.node, "Card");
        kit.Dim(layer.node, 0.92f);
        var panel = kit.Panel(layer.node, "Showcase", Vector2.Zero, new Vector2(1280, 820));
        kit.Label(panel.node, "Heading", "NOW IN THE SHOP", TextMetrics.Display, 60, MenuStyle.Accent, TextAnchor.UpperCenter,
            Anchor.Top, new Vector2(0, -50), new Vector2(1000, 70));
        var disc = kit.Box(panel.node, "Disc", Anchor.Center, new Vector2(0, 30), new Vector2(420, 420));
        disc.node.Add(new UiImage { shape = ImageShape.Circle, color = new Color(1, 1, 1, 0.07f), raycastTarget = false });
        var picture = kit.Box(disc.node, "Picture", Anchor.Center, Vector2.Zero, new Vector2(340, 340))
            .node.Add(new UiImage { shape = ImageShape.Picture, preserveAspect = true, raycastTarget = false });
        var name = kit.Label(panel.node, "Name", "", TextMetrics.Display, 72, MenuStyle.Text, TextAnchor.MiddleCenter,
            Anchor.Bottom, new Vector2(0, 150), new Vector2(1000, 80), shadow: true);
        var count = kit.Label(panel.node, "Countdown", "", TextMetrics.BodyBold, 36, MenuStyle.Gold, TextAnchor.MiddleCenter,
            Anchor.Bottom, new Vector2(0, 70), new Vector2(1000, 50));
        // Added before the close button, which needs the component's Close as its handler;
        // closeLabel can therefore be set only afterwards.
        var adverts = holder.node.Add(new HouseAdverts { card = layer.node, showcase = picture, itemName = name, countdown = count, items = items });
        var close = kit.RoundButton(panel.node, "Close", Anchor.TopRight, new Vector2(-36, -36), 92, adverts.Close);
        adverts.closeLabel = kit.CentredLabel(close.node, "X", TextMetrics.Display, 50, MenuStyle.Text);
        layer.node.SetActive(false);
        return adverts;
    }

    public void Initialise(Action<AdEvent> report) => _report = report;

    /// <summary>
    /// Drops an advert already loaded and starts the delay again, so repeated calls push the ready
    /// time back. The unit id plays no part.
    /// </summary>
    public void LoadRewarded(string unitId)
    {
        rewardedLoaded = false;
        _rewardedReadyAt = Time.unscaledTime + LoadDelay;
    }

    public void LoadInterstitial(string unitId)
    {
        interstitialLoaded = false;
        _interstitialReadyAt = Time.unscaledTime + LoadDelay;
    }

    public void ShowRewarded()
    {
        if (!rewardedLoaded || isShowing)
        {
            _report(AdEvent.RewardedFailedToShow);
            return;
        }
        // Cleared before the report, so a handler already sees the advert as used. Another showing
        // needs a new LoadRewarded call.
        rewardedLoaded = false;
        _report(AdEvent.RewardedOpening);
        Open(rewarded: true, VideoSeconds);
    }

    public void ShowInterstitial()
    {
        // Unlike a rewarded advert, one that cannot show is passed over without a report.
        if (!interstitialLoaded || isShowing) return;
        interstitialLoaded = false;
        Open(rewarded: false, InterstitialSeconds);
    }

    public void LoadBanner(string unitId) { }
    public void SetBannerVisible(bool visible) { }

    /// <summary>The close button: before the countdown ends a rewarded video pays nothing.</summary>
    public void Close()
    {
        if (!isShowing) return;
        // Hidden before the report, so isShowing is already false for the handler.
        card.SetActive(false);
        _report(_rewarded ? AdEvent.RewardedClosed : AdEvent.InterstitialClosed);
    }

    private void Open(bool rewarded, double seconds)
    {
        _rewarded = rewarded;
        _earned = false;
        _endsAt = Time.unscaledTime + seconds;
        // No positive second equals -1, so the first countdown update writes its text.
        _shownSecond = -1;
        PickShowcase();
        card.SetActive(true);
    }

    private void PickShowcase()
    {
        var pick = RandomItem();
        // With no item to show, the card still opens, with a white picture and an empty name.
        showcase.picture = pick?.sprite ?? Picture.White;
        itemName.text = pick?.EnglishName ?? "";
    }

    private Item RandomItem()
    {
        // The upper bound is exclusive, as the index draw below relies on too: the kind is 1 for a
        // weapon or 2 for a hat.
        int kind = GameRandom.Range(1, 3);
        var ids = ItemReward.Candidates(items, kind);
        if (ids.Count == 0) return null;
        string id = ids[GameRandom.Range(0, ids.Count)];
        return kind == 1 ? items.weaponsById[id] : items.hatsById[id];
    }

    protected override void Update()
    {
        double now = Time.unscaledTime;
        if (!rewardedLoaded && now >= _rewardedReadyAt)
        {
            // Without this reset, the ready time would still lie in the past once a showing clears
            // the flag, and the next update would load an advert nobody asked for.
            _rewardedReadyAt = double.PositiveInfinity;
            rewardedLoaded = true;
            _report(AdEvent.RewardedLoaded);
        }
        if (!interstitialLoaded && now >= _interstitialReadyAt)
        {
            _interstitialReadyAt = double.PositiveInfinity;
            interstitialLoaded = true;
            _report(AdEvent.InterstitialLoaded);
        }
        if (isShowing) UpdateCountdown(now);
    }

    private void UpdateCountdown(double now)
    {
        // Rounded up, so 9.2 seconds left reads 10 and 0.2 reads 1; zero comes only when the time
        // is up.
        int left = (int)Math.Ceiling(_endsAt - now);
        if (left > 0)
        {
            // Builds the text once per second shown rather than on each update.
            if (left == _shownSecond) return;
            _shownSecond = left;
            countdown.text = _rewarded ? RewardLine + left : "CLOSES IN " + left;
            return;
        }
        if (!_rewarded)
        {
            Close();
            return;
        }
        // The card stays open after the countdown, so this runs on each update until Close; the
        // flag keeps the reward to one report per showing.
        if (_earned) return;
        _earned = true;
        countdown.text = EarnedLine;
        _report(AdEvent.RewardEarned);
    }
}
