using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Coins;

/// <summary>
/// A live coin can appear beyond the edge of a wide view: a pulsing coin with a chevron sits on that
/// edge, at the coin's height, so the player knows which way to dash.
/// </summary>
public sealed class CoinPointer : Behaviour
{
    // all in the overlay's reference units, so the chevron keeps clear of the edge at every window size
    private const float Size = 64f, ChevronOffset = 60f, ChevronHalfWidth = 20f, EdgeMargin = 30f, FadeSpeed = 6f, PulseRate = 9f, Pulse = 0.12f;
    private const float EdgeInset = ChevronOffset + ChevronHalfWidth + EdgeMargin;
    private const string Left = "<", Right = ">";

    public static CoinPointer instance;

    public MonetizationManager coins;
    public CanvasGroup group;
    public UiRect chevron;
    public UiText chevronText;

    private UiRect _rect;

    public override bool runsLate => true;

    protected override void Awake() => instance = this;

    public static CoinPointer Build(Overlay overlay, Node hud, MonetizationManager coins)
    {
        var r = overlay.CreateRect("CoinPointer", hud).Place(Anchor.BottomLeft, Anchor.Center, Vector2.Zero, new Vector2(Size, Size));
        // the fade switches the sign off when hidden; the pointer itself keeps watching
        var sign = overlay.CreateRect("Sign", r.node).Stretch();
        var group = sign.node.Add(new CanvasGroup { alpha = 0f, interactable = false, blocksRaycasts = false });
        sign.node.SetActive(false);
        sign.node.Add(new UiImage { shape = ImageShape.Picture, picture = CoinArt.face, raycastTarget = false });
        var chevron = overlay.CreateRect("Chevron", sign.node).Place(Anchor.Center, Vector2.Zero, new Vector2(ChevronHalfWidth * 2f, 70));
        var text = chevron.node.Add(new UiText { text = Right, font = TextMetrics.Display, fontSize = 96, color = Color.FromHex(0xFFD05CFF), shadow = true });
        return r.node.Add(new CoinPointer { coins = coins, group = group, chevron = chevron, chevronText = text });
    }

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        _rect ??= node.Get<UiRect>();
        bool show = false;
        Vector3 screen = default;
        if (cam != null && coins.coinSpawned && coins.coinObject.activeInHierarchy)
        {
            screen = cam.WorldToScreenPoint(coins.coinObject.position);
            show = screen.X < 0f || screen.X > Screen.width;
        }
        Helpers.UpdateCanvasVisibilty(group, FadeSpeed, show, false);
        if (!show) return;

        int side = screen.X < 0f ? -1 : 1;
        float scale = Overlay.current != null && Overlay.current.scale > 0f ? Overlay.current.scale : 1f;
        float width = Screen.width / scale;
        // the pulse grows the sign about its middle: leave it room
        float inset = EdgeInset * (1f + Pulse);
        _rect.anchoredPosition = new Vector2(side < 0 ? inset : width - inset, screen.Y / scale);
        chevron.anchoredPosition = new Vector2(side * ChevronOffset, 0);
        chevronText.text = side < 0 ? Left : Right;
        float pulse = 1f + Pulse * MathF.Sin((float)Time.unscaledTime * PulseRate);
        group.node.localScale = new Vector3(pulse, pulse, 1f);
    }
}
