/*
 * Builds the Missions tab and keeps it in step with the mission set, the belt level and the exam
 * flag. Build creates the badge, one card per mission slot and the message for an empty tab, all
 * without live values. Update then polls MissionManager and SceneManager, compares what it finds
 * with the _shown fields, and on a difference passes the belt to ShowBelt and each slot to
 * ShowCard. The panel only reads mission state and never changes it, so missions can be altered
 * elsewhere without telling it.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;
using Railtop.Game.Items;

namespace Railtop.Game.Records;

/// <summary>
/// The menu's Missions tab: the belt the current set leads to on the left, and a card per mission
/// with its progress bar. Texts are remade only when the set, a value or the belt changes.
/// </summary>
public sealed class MissionsPanel : Behaviour
{
    public const string NoSet = "Your missions are drawn when your next run starts.";
    public const string ExamReady = "BELT EXAM READY";
    private const float BadgeWidth = 380f, CardHeight = 146f, CardGap = 14f;
    /// <summary>
    /// 380 - 48 = 332, a little less than the 340 wide label, so a name shrunk to this width keeps
    /// some air at its sides.
    /// </summary>
    private const float BeltNameSize = 64f, BeltNameWidth = BadgeWidth - 48f;

    public MissionManager missions;
    public UiText beltName, status, emptyText;
    public UiImage belt;
    public Node beltStripe;
    public Card[] cards = [];

    public sealed class Card
    {
        public Node root, check;
        public UiText sentence, progress;
        public UiImage bar;
    }

    /// <summary>
    /// Compared by reference: the manager makes a new array when it draws a set or refits one to a
    /// new belt. Progress inside the same array is caught by _shownValues instead.
    /// </summary>
    private Mission[] _shownSet;
    /// <summary>
    /// No real level equals this, so the first Update fills the tab even when the set is null and
    /// the exam flag false, which would otherwise match the starting fields.
    /// </summary>
    private int _shownLevel = int.MinValue;
    private bool _shownExamReady;
    private int[] _shownValues = [];

    public static MissionsPanel Build(Overlay overlay, UiRect body, MissionManager missions)
    {
        var kit = new MenuKit(overlay);
        var panel = body.node.Add(new MissionsPanel { missions = missions });

        // The badge is as tall as three cards with their gaps, 3 * 146 + 2 * 14 = 466. The cards
        // follow missionCount, so a change there means revisiting this height.
        var badge = kit.Box(body.node, "Next Belt", Anchor.TopLeft, Vector2.Zero, new Vector2(BadgeWidth, 3 * CardHeight + 2 * CardGap));
        MenuKit.Rounded(badge, MenuStyle.Row, MenuStyle.Row, 30f);
        kit.Label(badge.node, "Caption", "NEXT BELT", TextMetrics.Display, 40, MenuStyle.TextSoft, TextAnchor.UpperCenter,
            Anchor.Top, new Vector2(0, -36), new Vector2(BadgeWidth - 40, 44));
        var beltRect = kit.Box(badge.node, "Belt", Anchor.Top, new Vector2(0, -118), new Vector2(250, 56));
        panel.belt = MenuKit.Rounded(beltRect, Color.white, Color.white, 14f, shadow: 14f);
        var stripe = kit.Box(beltRect.node, "Stripe", Anchor.Center, Vector2.Zero, new Vector2(250, 14));
        stripe.node.Add(new UiImage { color = BeltColors.Stripe, raycastTarget = false });
        panel.beltStripe = stripe.node;
        var knot = kit.Box(beltRect.node, "Knot", Anchor.Center, Vector2.Zero, new Vector2(56, 70));
        knot.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 12f, color = new Color(0, 0, 0, 0.22f), raycastTarget = false });
        panel.beltName = kit.Label(badge.node, "Name", "", TextMetrics.Display, BeltNameSize, MenuStyle.Text, TextAnchor.UpperCenter,
            Anchor.Top, new Vector2(0, -206), new Vector2(BadgeWidth - 40, 70), shadow: true);
        panel.status = kit.Label(badge.node, "Status", "", TextMetrics.BodyBold, 30, MenuStyle.Accent, TextAnchor.UpperCenter,
            Anchor.Top, new Vector2(0, -300), new Vector2(BadgeWidth - 40, 110));
        // The status sentence is too long for one line of the 340 wide label, so it wraps within
        // the 110 high box.
        panel.status.wrap = true;

        // Gives 1080, which leaves a gap of 28 beside the badge in a body 1488 wide, as the cards
        // hang from the right edge.
        float cardWidth = 1488f - BadgeWidth - 28f;
        panel.cards = new Card[missions.missionCount];
        for (int i = 0; i < panel.cards.Length; i++)
            panel.cards[i] = MakeCard(kit, body.node, new Vector2(0, -i * (CardHeight + CardGap)), cardWidth);
        panel.emptyText = kit.Label(body.node, "No Missions", NoSet, TextMetrics.Body, 34, MenuStyle.TextSoft, TextAnchor.MiddleCenter,
            Anchor.TopRight, new Vector2(0, -CardHeight), new Vector2(cardWidth, CardHeight));
        return panel;
    }

    private static Card MakeCard(MenuKit kit, Node parent, Vector2 position, float width)
    {
        var r = kit.Box(parent, "Mission Card", Anchor.TopRight, position, new Vector2(width, CardHeight));
        MenuKit.Rounded(r, MenuStyle.Row, MenuStyle.Row, 30f);
        var card = new Card { root = r.node };
        card.sentence = kit.Label(r.node, "Sentence", "", TextMetrics.BodyBold, 36, MenuStyle.Text, TextAnchor.MiddleLeft,
            Anchor.TopLeft, new Vector2(40, -24), new Vector2(width - 300, 50));
        card.progress = kit.Label(r.node, "Progress", "", TextMetrics.Display, 52, MenuStyle.Text, TextAnchor.MiddleRight,
            Anchor.TopRight, new Vector2(-40, -20), new Vector2(240, 56));
        var track = kit.Box(r.node, "Track", Anchor.BottomLeft, new Vector2(40, 30), new Vector2(width - 80, 16));
        MenuKit.Rounded(track, new Color(1, 1, 1, 0.1f), new Color(1, 1, 1, 0.1f), 8f);
        // The fill covers the whole track; ShowCard shows progress through fillAmount and leaves
        // its size alone.
        var fill = kit.Layer(track.node, "Fill");
        card.bar = MenuKit.Rounded(fill, MenuStyle.Accent, MenuStyle.AccentDeep, 8f);
        // Takes the same place as the progress text, so the two must not show together; ShowCard
        // switches them in opposite directions.
        var check = kit.Box(r.node, "Done", Anchor.TopRight, new Vector2(-40, -20), new Vector2(240, 56));
        check.node.Add(new UiText { text = "DONE", font = TextMetrics.Display, fontSize = 52, color = MenuStyle.Gold, alignment = TextAnchor.MiddleRight });
        card.check = check.node;
        return card;
    }

    protected override void Update()
    {
        var set = missions.missions;
        int level = missions.beltLevel();
        bool examReady = SceneManager.instance != null && SceneManager.instance.isBeltExamReady;
        // ValuesChanged also records the values it sees, and it is skipped when an earlier test
        // already fails. The next Update then records them, at the cost of at most one more
        // redraw.
        if (ReferenceEquals(set, _shownSet) && level == _shownLevel && examReady == _shownExamReady && !ValuesChanged(set)) return;
        _shownSet = set;
        _shownLevel = level;
        _shownExamReady = examReady;
        ShowBelt(level);
        int done = 0;
        for (int i = 0; i < cards.Length; i++)
        {
            var m = set != null && i < set.Length ? set[i] : null;
            ShowCard(cards[i], m);
            if (m != null && m.IsComplete) done++;
        }
        emptyText.node.SetActive(set == null);
        // The exam message has to win over the count: finishing a set at game over raises the flag
        // and draws the next set at once, so a ready exam normally sits beside a fresh set with
        // little done. Without a set the line stays blank, as emptyText explains the state.
        status.text = examReady ? ExamReady + ": press PLAY to take it"
            : set == null ? "" : done + " of " + cards.Length + " done. Finish all three to take the exam.";
    }

    private bool ValuesChanged(Mission[] set)
    {
        if (set == null) return false;
        if (_shownValues.Length != set.Length) _shownValues = new int[set.Length];
        bool changed = false;
        for (int i = 0; i < set.Length; i++)
        {
            // Completion counts as a value of its own, so a mission that becomes complete is
            // redrawn whatever its tempValue. For open missions tempValue is used because it
            // outlives the reset at game over: a one-game mission that reached 30 still shows 30
            // here until the next run starts, while currentValue is already 0.
            int v = set[i].IsComplete ? int.MaxValue : set[i].tempValue;
            // The loop goes on after a difference so that the whole snapshot is brought up to date
            // in one pass.
            if (_shownValues[i] == v) continue;
            _shownValues[i] = v;
            changed = true;
        }
        return changed;
    }

    private void ShowBelt(int level)
    {
        int next = level + 1;
        beltName.text = ItemManager.LevelToBeltString(next).ToUpperInvariant() + " BELT";
        // the longest names ("ORANGE BLACK BELT") would run past the badge at full size
        float width = TextMetrics.Measure(beltName.font, beltName.text, BeltNameSize).X;
        // Text width grows with font size, so scaling by the ratio makes the name just fit: a name
        // measuring 415 gets 64 * 332 / 415 = 51.2. Measuring at full size, not at the current
        // one, keeps an earlier shrink from affecting the next name.
        beltName.fontSize = width > BeltNameWidth ? BeltNameSize * BeltNameWidth / width : BeltNameSize;
        var colours = ItemManager.instance?.beltColors;
        // Levels past the last colour keep the last one. Without an item manager or colours the
        // length counts as 1, so the index is 0 and the belt is drawn white.
        int index = Math.Clamp(level, 0, (colours?.Length ?? 1) - 1);
        belt.color = belt.bottomColor = colours != null ? colours[index] : Color.white;
        beltStripe.SetActive(BeltColors.IsStriped(index));
    }

    private static void ShowCard(Card card, Mission m)
    {
        card.root.SetActive(m != null);
        if (m == null) return;
        bool done = m.IsComplete;
        card.sentence.text = m.text;
        card.sentence.color = done ? MenuStyle.TextSoft : MenuStyle.Text;
        card.progress.node.SetActive(!done);
        card.check.SetActive(done);
        // Progress can pass the target, since one coin event may add several at once; a finished
        // mission therefore counts as exactly full, and an open one is held between 0 and the
        // target.
        int shown = done ? m.targetValue : Math.Clamp(m.tempValue, 0, m.targetValue);
        card.progress.text = shown + " / " + m.targetValue;
        // The cast prevents integer division, which would leave the bar empty until the end: 30 of
        // 40 gives 0.75. A target of 0 shows a full bar instead of dividing by zero.
        card.bar.fillAmount = m.targetValue > 0 ? (float)shown / m.targetValue : 1f;
        card.bar.color = done ? MenuStyle.Gold : MenuStyle.Accent;
        card.bar.bottomColor = done ? MenuStyle.Gold : MenuStyle.AccentDeep;
    }
}
