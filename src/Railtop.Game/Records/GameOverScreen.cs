using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Records;

/// <summary>
/// The card shown after a run: the score counting up beside the best score, and the tip of this
/// game over. It eases in once the run is reset and out when the next run starts.
/// </summary>
public sealed class GameOverScreen : Behaviour
{
    public const string OpenState = "openGameOver", CloseState = "closeGameOver";

    private const float CardWidth = 1240f, CardHeight = 310f, Padding = 56f, ScoreWidth = 420f, ColumnGap = 36f;
    private const double CountDelay = 0.45, CountDuration = 0.9;
    private static readonly Vector2 Lifted = new(0, 70);

    public static GameOverScreen instance;

    public UiAnimator animator, badgeAnimator;
    public UiText scoreText, bestText, tipText;
    /// <summary>The tip panel; offers shown in its place hide it.</summary>
    public Node tipObject;
    public Node card, badge, scoreColumn, divider;

    private int _target, _shown = -1;
    private double _countStart;
    private bool _counting, _newBest;

    protected override void Awake() => instance = this;

    public static GameOverScreen Build(Overlay overlay, Node parent)
    {
        // The screen stays awake on a holder of its own while the card comes and goes.
        var holder = overlay.CreateRect("Game Over Screen", parent).Stretch();
        var card = overlay.CreateRect("Card", holder.node).Place(Anchor.Top, Anchor.Top, new Vector2(0, -185), new Vector2(CardWidth, CardHeight));
        var group = card.node.Add(new CanvasGroup { alpha = 0f, interactable = false, blocksRaycasts = false });
        card.node.Add(new UiImage
        {
            shape = ImageShape.Rounded, color = RecordsLook.PanelTop, bottomColor = RecordsLook.PanelBottom, gradient = true,
            cornerRadius = RecordsLook.PanelRadius, shadowSize = 48f, raycastTarget = false,
        });

        var score = Box(overlay, card.node, "Score", Anchor.Left, new Vector2(Padding, 0), new Vector2(ScoreWidth, CardHeight - 2 * 40f));
        Label(overlay, score.node, "Caption", "SCORE", TextMetrics.Display, 44, RecordsLook.TextSoft, Anchor.TopLeft, Vector2.Zero, new Vector2(ScoreWidth, 48));
        var number = Label(overlay, score.node, "Number", "0", TextMetrics.Display, 140, Color.white, Anchor.TopLeft, new Vector2(0, -40), new Vector2(ScoreWidth, 140));
        number.shadow = true;
        var best = Label(overlay, score.node, "Best", "", TextMetrics.Display, 46, RecordsLook.Gold, Anchor.BottomLeft, Vector2.Zero, new Vector2(ScoreWidth, 50));

        var badge = Box(overlay, score.node, "New Best", Anchor.BottomLeft, Vector2.Zero, new Vector2(230, 58));
        badge.pivot = new Vector2(0.5f, 0.5f);
        badge.anchoredPosition = new Vector2(115, 29);
        var badgeGroup = badge.node.Add(new CanvasGroup { interactable = false, blocksRaycasts = false });
        badge.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 29f, color = RecordsLook.Accent, shadowSize = 24f, shadowColor = RecordsLook.Accent.WithAlpha(0.35f), shadowOffset = Vector2.Zero, raycastTarget = false });
        Label(overlay, badge.node, "Label", "NEW BEST", TextMetrics.Display, 40, RecordsLook.TextOnAccent, Anchor.Center, Vector2.Zero, new Vector2(230, 58));
        badge.node.SetActive(false);

        var line = Box(overlay, card.node, "Divider", Anchor.Left, new Vector2(Padding + ScoreWidth + ColumnGap * 0.5f, 0), new Vector2(2, CardHeight - 100));
        line.node.Add(new UiImage { color = RecordsLook.Divider, raycastTarget = false });

        var tip = Box(overlay, card.node, "Tip", Anchor.Left, Vector2.Zero, new Vector2(0, CardHeight - 2 * 40f));
        var chip = Box(overlay, tip.node, "Chip", Anchor.TopLeft, Vector2.Zero, new Vector2(104, 50));
        chip.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 25f, color = RecordsLook.Accent, raycastTarget = false });
        Label(overlay, chip.node, "Label", "TIP", TextMetrics.Display, 38, RecordsLook.TextOnAccent, Anchor.Center, Vector2.Zero, new Vector2(104, 50));
        var tipLabel = Label(overlay, tip.node, "Text", "", TextMetrics.Body, 40, Color.white, Anchor.TopLeft, new Vector2(0, -78), Vector2.Zero);
        var tipRect = tipLabel.rect;
        tipRect.anchorMin = Anchor.BottomLeft;
        tipRect.anchorMax = Anchor.TopRight;
        tipRect.pivot = Anchor.TopLeft;
        tipRect.sizeDelta = new Vector2(0, -78);
        tipLabel.wrap = true;
        tipLabel.lineSpacing = 1.25f;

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
        card.node.SetActive(false);

        return holder.node.Add(new GameOverScreen
        {
            animator = animator, badgeAnimator = badgeAnimator,
            scoreText = number, bestText = best, tipText = tipLabel,
            card = card.node, badge = badge.node, tipObject = tip.node, scoreColumn = score.node, divider = line.node,
        });
    }

    /// <summary>Shows the card for the run just ended: its score when it was endless, and the next tip.</summary>
    public void Open()
    {
        bool endless = SceneManager.instance.isEndless;
        scoreColumn.SetActive(endless);
        divider.SetActive(endless);
        PlaceTip(endless);
        if (endless) StartCount();
        NextTip();
        GameOverTipManager.instance.Save();
        animator.Play(OpenState);
    }

    public void Close()
    {
        _counting = false;
        if (card.activeSelf) animator.Play(CloseState);
    }

    /// <summary>Puts the next tip into the tip panel.</summary>
    public void NextTip() => tipText.text = GameOverTipManager.instance.GetNextTip();

    private void StartCount()
    {
        var scoring = EndlessManager.instance;
        _target = scoring.point;
        _newBest = scoring.isNewBest;
        _shown = -1;
        ShowCount(0);
        bestText.text = "BEST " + StatManager.instance.stats[StatManager.HighestScore].value;
        bestText.node.SetActive(!_newBest);
        badge.SetActive(false);
        _countStart = Time.unscaledTime + CountDelay;
        _counting = true;
    }

    private void PlaceTip(bool besideScore)
    {
        var r = tipObject.Get<UiRect>();
        float left = besideScore ? Padding + ScoreWidth + ColumnGap : Padding;
        r.anchoredPosition = new Vector2(left, 0);
        r.sizeDelta = new Vector2(CardWidth - left - Padding, r.sizeDelta.Y);
    }

    protected override void Update()
    {
        if (!_counting) return;
        float t = (float)((Time.unscaledTime - _countStart) / CountDuration);
        if (t < 0f) return;
        ShowCount((int)MathF.Round(_target * Easing.Evaluate(Ease.OutCubic, t)));
        if (t < 1f) return;
        _counting = false;
        if (_newBest) badgeAnimator.Play("pop");
    }

    private void ShowCount(int value)
    {
        if (value == _shown) return;
        _shown = value;
        scoreText.text = value.ToString();
    }

    private static UiRect Box(Overlay overlay, Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        overlay.CreateRect(name, parent).Place(anchor, anchor, position, size);

    private static UiText Label(Overlay overlay, Node parent, string name, string text, int font, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 boxSize)
    {
        var alignment = anchor == Anchor.Center ? TextAnchor.MiddleCenter : anchor == Anchor.BottomLeft ? TextAnchor.LowerLeft : TextAnchor.UpperLeft;
        return Box(overlay, parent, name, anchor, position, boxSize).node.Add(new UiText { text = text, font = font, fontSize = size, color = color, alignment = alignment });
    }
}
