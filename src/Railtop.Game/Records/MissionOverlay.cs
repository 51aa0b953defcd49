/*
 * Builds the mission rows, their heading, the skip hint and the refusal message, and holds the
 * small behaviours that animate them. Build hands the texts, strike lines, backgrounds and fading
 * groups to MissionManager in parallel arrays, so code holding the manager can drive the rows by
 * slot. A tap on a skip target calls BuyMission, and a refusal goes to the one SkipRefusal that
 * the rows share. SkipChip, CompletionPop and SkipHint instead watch state in their own Update, so
 * nobody has to notify them. CompletionPop writes a row's scale and SkipRefusal its position, so
 * both can run on one row together.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Flow;

namespace Railtop.Game.Records;

/// <summary>
/// The missions over the fight: the heading and three rows under the score. Built above the pause
/// menu, so while paused the rows stay bright and take the taps that skip them.
/// </summary>
public static class MissionOverlay
{
    public const float Width = 1240f, RowHeight = 66f, RowGap = 10f, HeadingHeight = 64f;
    private const float ChipWidth = 210f;

    public static void Build(Overlay overlay, MissionManager missions)
    {
        var kit = new MenuKit(overlay);
        int n = missions.missionCount;
        var block = kit.Box(overlay.root, "Missions", Anchor.Top, new Vector2(0, -176), new Vector2(Width, 460));
        // Slots 0 to n - 1 are the missions and slot n is the heading, hence n + 1;
        // missionColliders has only n entries because the heading takes no taps.
        missions.missionTexts = new UiText[n + 1];
        missions.missionLines = new UiRect[n + 1];
        missions.missionBacks = new UiImage[n + 1];
        missions.missionCanvases = new CanvasGroup[n + 1];
        missions.missionColliders = new Node[n];

        // Made before the rows because their tap handlers capture it. With three missions y is -64
        // - 10 - 3 * 76 - 52 = -354, just below the hint, which spans -306 to -350.
        var refusal = BuildRefusal(kit, block.node, -HeadingHeight - RowGap - n * (RowHeight + RowGap) - 52);
        for (int i = 0; i < n; i++)
        {
            var row = kit.Box(block.node, "Mission " + (i + 1), Anchor.Top,
                new Vector2(0, -HeadingHeight - RowGap - i * (RowHeight + RowGap)), new Vector2(Width, RowHeight));
            // The text is 1240 - 72 - 210 = 958 wide and starts at 36, so it ends at 994, short of
            // the price chip that begins at 1022.
            Fill(kit, missions, i, row, TextMetrics.BodyBold, 32, TextAnchor.MiddleLeft, Width - 72 - ChipWidth, 36);
            int slot = i;
            missions.missionColliders[i] = SkipTarget(kit, row, missions, slot, refusal);
        }
        var heading = kit.Box(block.node, "Heading", Anchor.Top, Vector2.Zero, new Vector2(720, HeadingHeight));
        Fill(kit, missions, n, heading, TextMetrics.Display, 50, TextAnchor.MiddleCenter, 720, 0);

        var hint = kit.Box(block.node, "Skip Hint", Anchor.Top,
            new Vector2(0, -HeadingHeight - RowGap - n * (RowHeight + RowGap) - 4), new Vector2(Width, 44));
        missions.skipCanvas = MenuKit.Group(hint, visible: false);
        missions.skipText = hint.node.Add(new UiText
        {
            text = "", font = TextMetrics.Body, fontSize = 30, color = MenuStyle.Text, shadow = true, alignment = TextAnchor.MiddleCenter,
        });
        hint.node.Add(new SkipHint { text = missions.skipText });
    }

    /// <summary>One row (or the heading): its fading group, its pill, its text and the strike-through across the text.</summary>
    private static void Fill(MenuKit kit, MissionManager missions, int i, UiRect row, int font, float size, TextAnchor alignment, float textWidth, float textLeft)
    {
        // only the skip target catches touches, and only while it is shown
        missions.missionCanvases[i] = row.node.Add(new CanvasGroup { alpha = 0f });
        // The row starts inactive as well as transparent, so raising the group's alpha alone does
        // not show it; the node has to be activated too.
        row.node.SetActive(false);
        missions.missionBacks[i] = MenuKit.Rounded(row, MenuStyle.Chip, MenuStyle.Chip, row.sizeDelta.Y * 0.5f, shadow: 14f);
        // A positive textLeft asks for a box of fixed width, which leaves room for the chip. The
        // heading passes 0 and gets a layer over its row, so its textWidth has no effect.
        var textRect = textLeft > 0
            ? kit.Box(row.node, "Text", Anchor.Left, Vector2.Zero, new Vector2(textWidth, row.sizeDelta.Y))
            : kit.Layer(row.node, "Text");
        if (textLeft > 0) textRect.Place(Anchor.Left, Anchor.Left, new Vector2(textLeft, 0), new Vector2(textWidth, row.sizeDelta.Y));
        missions.missionTexts[i] = textRect.node.Add(new UiText { text = "", font = font, fontSize = size, color = Color.white, alignment = alignment });
        // The strike hangs from its left end, 8 units before the text, and starts with no width.
        // Whoever shows it must give it a width as well as activate it, and it then grows to the
        // right.
        var line = kit.overlay.CreateRect("Strike", textRect.node).Place(Anchor.Left, Anchor.Left, new Vector2(-8, -1), new Vector2(0, 5));
        line.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 2.5f, color = Color.white, raycastTarget = false });
        line.node.SetActive(false);
        missions.missionLines[i] = line;
        row.node.Add(new CompletionPop { line = line.node });
    }

    /// <summary>The whole row takes the tap while paused; its chip on the right says what a skip costs.</summary>
    private static Node SkipTarget(MenuKit kit, UiRect row, MissionManager missions, int slot, SkipRefusal refusal)
    {
        var target = kit.Layer(row.node, "Skip");
        // A clear fill gives the target a surface to touch across the row, not just on the visible
        // chip.
        MenuKit.Fill(target, Color.clear, catchesTouches: true);
        var button = target.node.Add(new UiButton { hoverScale = 1.02f, pressedScale = 0.97f });
        var chip = kit.Box(target.node, "Price", Anchor.Right, new Vector2(-8, 0), new Vector2(ChipWidth, RowHeight - 16));
        var face = MenuKit.Rounded(chip, MenuStyle.Gold, MenuStyle.Gold.WithAlpha(0.85f), (RowHeight - 16) * 0.5f);
        // Centred 18 to the right to make room for the coin. The text stays empty here so that
        // SkipChip sees a difference on its first Update and sets the text and colours together.
        var label = kit.Label(chip.node, "Label", "", TextMetrics.Display, 36, MenuStyle.TextOnAccent, TextAnchor.MiddleCenter,
            Anchor.Center, new Vector2(18, 0), new Vector2(ChipWidth - 40, RowHeight - 16));
        var coin = kit.Box(chip.node, "Coin", Anchor.Left, new Vector2(10, 0), new Vector2(36, 36));
        coin.node.Add(new UiImage { shape = ImageShape.Picture, picture = CoinArt.face, raycastTarget = false });
        chip.node.Add(new SkipChip { missions = missions, slot = slot, label = label, face = face, coin = coin.node });
        // BuyMission makes the checks and takes the payment, but answers only true or false, so
        // the handler looks at the mission's type again to choose the message.
        button.onClick += () =>
        {
            if (missions.BuyMission(slot)) return;
            var m = missions.missions?[slot];
            refusal.Show(m != null && MissionKinds.IsWeapon(m.type) ? SkipRefusal.WeaponMission : SkipRefusal.NotEnoughCoins, row.node);
        };
        // Inactive until wanted: the node returned here is stored in missionColliders, and
        // activating it is what makes the row tappable and shows its chip.
        target.node.SetActive(false);
        return target.node;
    }

    private static SkipRefusal BuildRefusal(MenuKit kit, Node block, float y)
    {
        var r = kit.Box(block, "Skip Refused", Anchor.Top, new Vector2(0, y), new Vector2(Width, 56));
        var text = r.node.Add(new UiText { text = "", font = TextMetrics.Display, fontSize = 48, color = MissionStyle.Refused, shadow = true });
        var refusal = r.node.Add(new SkipRefusal { text = text });
        return refusal;
    }
}

internal static class MissionStyle
{
    public static readonly Color Refused = Color.FromHex(0xFF6B5CFF);
}

/// <summary>A row's skip chip: the price with a coin for most missions, a plain "NO SKIP" for weapon missions.</summary>
public sealed class SkipChip : Behaviour
{
    public const string Price = "SKIP 200", NoSkip = "NO SKIP";

    public MissionManager missions;
    public int slot;
    public UiText label;
    public UiImage face;
    public Node coin;

    protected override void Update()
    {
        // There may be no set before the first draw. The chip then falls back to the price look
        // rather than failing on a null.
        var m = missions.missions != null && slot < missions.missions.Length ? missions.missions[slot] : null;
        bool weapon = m != null && MissionKinds.IsWeapon(m.type);
        string shown = weapon ? NoSkip : Price;
        // Both strings are constants, so comparing references is enough to tell whether the chip
        // already shows the right face. The colours, label position and coin below depend on the
        // same choice and need no checks of their own.
        if (ReferenceEquals(label.text, shown)) return;
        label.text = shown;
        face.color = weapon ? MenuStyle.TextSoft.WithAlpha(0.35f) : MenuStyle.Gold;
        face.bottomColor = weapon ? MenuStyle.TextSoft.WithAlpha(0.3f) : MenuStyle.Gold.WithAlpha(0.85f);
        label.color = weapon ? MenuStyle.Text : MenuStyle.TextOnAccent;
        label.node.Get<UiRect>().anchoredPosition = new Vector2(weapon ? 0 : 18, 0);
        coin.SetActive(!weapon);
    }
}

/// <summary>A row swells and settles the moment its strike-through appears.</summary>
public sealed class CompletionPop : Behaviour
{
    public const double Seconds = 0.45;
    public const float Swell = 0.12f;

    public Node line;
    private bool _struck;
    /// <summary>
    /// Negative infinity makes the elapsed time infinite, which clamps to t = 1, so a row never
    /// struck rests at scale 1.
    /// </summary>
    private double _struckAt = double.NegativeInfinity;

    protected override void Update()
    {
        bool struck = line.activeSelf;
        // Only the change from hidden to shown starts the pop; hiding the line arms it again for
        // the next mission in this row.
        if (struck && !_struck) _struckAt = Time.unscaledTime;
        _struck = struck;
        // Unscaled time lets the pop play even if game time is stopped, which matters because
        // skips are bought from the pause menu.
        float t = (float)Math.Clamp((Time.unscaledTime - _struckAt) / Seconds, 0, 1);
        // At t = 0 the ease gives 0 and the scale is 1.12; at t = 1 it gives 1 and the scale is 1.
        // OutBack passes 1 on the way, so the row dips slightly below its normal size before
        // settling.
        float s = 1f + Swell * (1f - Easing.Evaluate(Ease.OutBack, t));
        if (node.localScale.X != s) node.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>The skip hint under the rows, with the balance the player can spend.</summary>
public sealed class SkipHint : Behaviour
{
    public UiText text;
    /// <summary>
    /// A balance that no player is expected to hold, so the first Update writes the text even when
    /// the player has 0 coins.
    /// </summary>
    private int _shownBalance = int.MinValue;

    protected override void Update()
    {
        var coins = MonetizationManager.instance;
        if (coins == null || !node.activeSelf || coins.coins == _shownBalance) return;
        _shownBalance = coins.coins;
        text.text = "Tap a mission to skip it for " + MissionManager.SkipPrice + " coins  ·  You have " + _shownBalance;
    }
}

/// <summary>A refused skip: the row shakes and a short message shows for a moment.</summary>
public sealed class SkipRefusal : Behaviour
{
    public const string NotEnoughCoins = "NOT ENOUGH COINS", WeaponMission = "WEAPON MISSIONS CAN'T BE SKIPPED";
    public const double ShowSeconds = 1.6, ShakeSeconds = 0.4, PopSeconds = 0.25;
    private const float PopScale = 0.35f;

    public UiText text;
    private Node _shaken;
    private Vector3 _restAt;
    private double _shownAt = double.NegativeInfinity;

    public void Show(string message, Node row)
    {
        // Must come before _restAt is read. A second tap during a shake would otherwise record the
        // displaced position as the rest position, and the row would stay shifted by up to 18
        // units.
        StopShake();
        text.text = message;
        _shaken = row;
        _restAt = row.localPosition;
        _shownAt = Time.unscaledTime;
    }

    protected override void Update()
    {
        double t = Time.unscaledTime - _shownAt;
        // Full for 1.6 seconds, then fading by 3 per second, so the message is gone after about
        // 1.93. Before the first Show the elapsed time is infinite and the alpha comes out as 0.
        float alpha = t < ShowSeconds ? 1f : MathF.Max(0f, 1f - (float)(t - ShowSeconds) * 3f);
        if (text.color.a != alpha) text.color = text.color.WithAlpha(alpha);
        // The message starts at 1.35 times its size and shrinks evenly to 1 within 0.25 seconds.
        float s = 1f + PopScale * MathF.Max(0f, 1f - (float)(t / PopSeconds));
        node.localScale = new Vector3(s, s, 1f);
        if (_shaken == null) return;
        if (t >= ShakeSeconds)
        {
            StopShake();
            return;
        }
        // The swing dies away evenly: 18 units at the start, 9 after 0.2 seconds, 0 at 0.4. With
        // 70 radians per second that makes about four and a half swings.
        float amplitude = 18f * (1f - (float)(t / ShakeSeconds));
        _shaken.localPosition = _restAt + new Vector3(amplitude * MathF.Sin((float)t * 70f), 0, 0);
    }

    private void StopShake()
    {
        // Puts back the exact stored position instead of relying on the last swing ending at zero.
        // _restAt is meaningful only while _shaken is set, so clearing _shaken makes further calls
        // harmless.
        if (_shaken != null) _shaken.localPosition = _restAt;
        _shaken = null;
    }
}
