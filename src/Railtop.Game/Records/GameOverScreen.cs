using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Records;

/// <summary>
/// The card shown after a run: the best score (the run's own stands above the card), the tip of this
/// game over and the picture of the run's end. It eases in once the run is reset and out when the next run starts.
/// </summary>
public sealed class GameOverScreen : Behaviour
{
    public const string OpenState = "openGameOver", CloseState = "closeGameOver";

    private const float CardWidth = 1240f, CardHeight = 310f, Inset = 40f, ScoreWidth = 420f, ColumnGap = 36f, TipTop = 78f;
    /// <summary>When a new best pops its badge, after the card has settled.</summary>
    private const double BadgeDelay = 1.35;
    private static readonly Vector2 Lifted = new(0, 70);

    public static GameOverScreen instance;

    public UiAnimator animator, badgeAnimator;
    /// <summary>The best score; the run's score is the "points" text above the card.</summary>
    public UiText bestText, tipText;
    /// <summary>The tip panel; offers shown in its place hide it.</summary>
    public Node tipObject;
    public Node card, badge, scoreColumn, divider;
    public RunPictureFrame picture;

    /// <summary>Panels that share the tip's place on the card.</summary>
    public readonly List<UiRect> besideTip = new();

    private double _badgeAt;
    private bool _badgeDue, _awayForReward;

    protected override void Awake() => instance = this;

    public static GameOverScreen Build(Overlay overlay, Node parent)
    {
        var kit = new MenuKit(overlay);
        // The screen stays awake on a holder of its own while the card comes and goes.
        var holder = kit.Layer(parent, "Game Over Screen");
        var card = kit.Box(holder.node, "Card", Anchor.Top, new Vector2(0, -185), new Vector2(CardWidth, CardHeight));
        // the offers on and beside the card take touches
        var group = card.node.Add(new CanvasGroup { alpha = 0f, interactable = true, blocksRaycasts = true });
        MenuKit.Rounded(card, MenuStyle.PanelTop, MenuStyle.PanelBottom, MenuStyle.PanelRadius, shadow: 48f);

        float columnHeight = CardHeight - 2 * Inset;
        var score = kit.Box(card.node, "Score", Anchor.Left, new Vector2(MenuStyle.Padding, 0), new Vector2(ScoreWidth, columnHeight));
        kit.Label(score.node, "Caption", "BEST SCORE", TextMetrics.Display, 44, MenuStyle.TextSoft, TextAnchor.UpperLeft,
            Anchor.TopLeft, Vector2.Zero, new Vector2(ScoreWidth, 48));
        var best = kit.Label(score.node, "Best", "0", TextMetrics.Display, 140, MenuStyle.Gold, TextAnchor.UpperLeft,
            Anchor.TopLeft, new Vector2(0, -40), new Vector2(ScoreWidth, 140), shadow: true);

        var badge = kit.Box(score.node, "New Best", Anchor.BottomLeft, Vector2.Zero, new Vector2(230, 58));
        badge.pivot = Anchor.Center; // pops about its middle
        badge.anchoredPosition = new Vector2(115, 29);
        var badgeGroup = badge.node.Add(new CanvasGroup { interactable = false, blocksRaycasts = false });
        var glow = MenuKit.Rounded(badge, MenuStyle.Accent, MenuStyle.Accent, 29f, shadow: 24f);
        glow.shadowColor = MenuStyle.Accent.WithAlpha(0.35f);
        glow.shadowOffset = Vector2.Zero;
        kit.CentredLabel(badge.node, "NEW BEST", TextMetrics.Display, 40, MenuStyle.TextOnAccent);
        badge.node.SetActive(false);

        var line = kit.Box(card.node, "Divider", Anchor.Left, new Vector2(MenuStyle.Padding + ScoreWidth + ColumnGap * 0.5f, 0), new Vector2(2, columnHeight - 20));
        MenuKit.Fill(line, MenuStyle.Divider);

        var tip = kit.Box(card.node, "Tip", Anchor.Left, Vector2.Zero, new Vector2(0, columnHeight));
        var chip = kit.Box(tip.node, "Chip", Anchor.TopLeft, Vector2.Zero, new Vector2(104, 50));
        MenuKit.Rounded(chip, MenuStyle.Accent, MenuStyle.Accent, 25f);
        kit.CentredLabel(chip.node, "TIP", TextMetrics.Display, 38, MenuStyle.TextOnAccent);
        var tipRect = kit.Layer(tip.node, "Text").Stretch(0, 0, 0, TipTop);
        var tipLabel = tipRect.node.Add(new UiText
        {
            font = TextMetrics.Body, fontSize = 40, color = MenuStyle.Text, alignment = TextAnchor.UpperLeft, wrap = true, lineSpacing = 1.25f,
        });

        var animator = holder.node.Add(new UiAnimator());
        animator.State(OpenState)
            .SetActive(card.node, true)
            .Fade(group, 0, 1, 0.35, Ease.OutQuad, delay: 0.2)
            .Move(card.node, Lifted, Vector2.Zero, 0.65, Ease.OutCubic, delay: 0.2)
            .Scale(card.node, 0.94f, 1f, 0.65, Ease.OutBack, delay: 0.2);
        animator.State(CloseState)
            .Fade(group, null, 0, 0.25, Ease.InQuad)
            .Move(card.node, null, Lifted, 0.3, Ease.InCubic)
            .SetActive(card.node, false, at: 0.31);
        var badgeAnimator = holder.node.Add(new UiAnimator());
        badgeAnimator.State("pop")
            .SetActive(badge.node, true)
            .Fade(badgeGroup, 0, 1, 0.2, Ease.OutQuad)
            .Scale(badge.node, 0.4f, 1f, 0.5, Ease.OutBack);
        var picture = RunPictureFrame.Build(overlay, card.node);
        card.node.SetActive(false);

        return holder.node.Add(new GameOverScreen
        {
            animator = animator, badgeAnimator = badgeAnimator,
            bestText = best, tipText = tipLabel,
            card = card.node, badge = badge.node, tipObject = tip.node, scoreColumn = score.node, divider = line.node,
            picture = picture,
        });
    }

    /// <summary>Shows the card for the run just ended: its score when it was endless; the offers filled the tip.</summary>
    public void Open()
    {
        bool endless = SceneManager.instance.isEndless;
        scoreColumn.SetActive(endless);
        divider.SetActive(endless);
        PlaceTip(endless);
        if (endless) ShowBest();
        _awayForReward = false;
        animator.Play(OpenState);
        picture.Show();
    }

    public void Close()
    {
        _badgeDue = false;
        _awayForReward = false;
        if (card.activeSelf) animator.Play(CloseState);
    }

    /// <summary>The card makes way for a reward and comes back once it is put away.</summary>
    public void StepAside()
    {
        if (!card.activeSelf) return;
        animator.Play(CloseState);
        _awayForReward = true;
    }

    /// <summary>Puts the next tip into the tip panel.</summary>
    public void NextTip() => tipText.text = GameOverTipManager.instance.GetNextTip();

    private void ShowBest()
    {
        bestText.SetNumber(null, StatManager.instance.stats[StatManager.HighestScore].value, null);
        badge.SetActive(false);
        _badgeDue = EndlessManager.instance.isNewBest;
        _badgeAt = Time.unscaledTime + BadgeDelay;
    }

    /// <summary>Beside the score in an endless run, across the whole card otherwise.</summary>
    private void PlaceTip(bool besideScore)
    {
        float left = besideScore ? MenuStyle.Padding + ScoreWidth + ColumnGap : MenuStyle.Padding;
        Place(tipObject.Get<UiRect>(), left);
        foreach (var r in besideTip) Place(r, left);
    }

    private static void Place(UiRect r, float left)
    {
        r.anchoredPosition = new Vector2(left, 0);
        r.sizeDelta = new Vector2(CardWidth - left - RunPictureFrame.Room, r.sizeDelta.Y);
    }

    protected override void Update()
    {
        if (_awayForReward && !SceneManager.instance.gettingItem && SceneManager.instance.currentState == SceneManager.State.gameOver)
        {
            _awayForReward = false;
            animator.Play(OpenState);
        }
        if (!_badgeDue || Time.unscaledTime < _badgeAt) return;
        _badgeDue = false;
        badgeAnimator.Play("pop");
    }
}
