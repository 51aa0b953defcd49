using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Tutorial;

namespace Railtop.Game.Records;

/// <summary>The mission overlay over the fight: three rows and the heading, faded on the unscaled clock.</summary>
public sealed partial class MissionManager
{
    /// <summary>One per mission, then the heading.</summary>
    public UiText[] missionTexts = [];
    /// <summary>The strike-through of each row, then of the heading.</summary>
    public UiRect[] missionLines = [];
    /// <summary>The pill behind each row and the heading: dark under white text, the accent under black.</summary>
    public UiImage[] missionBacks = [];
    public Node[] missionColliders = [];
    public CanvasGroup[] missionCanvases = [];
    public CanvasGroup skipCanvas;
    public UiText skipText;

    /// <summary>Whether the pause menu is up; the menu manager plugs in here.</summary>
    public Func<bool> isPaused = static () => false;
    public Func<int> tutorialIndex = static () => TutorialManager.FinishedAndRunEnded;

    private string _headingText;
    private int _headingLevel = int.MinValue;

    /// <summary>The colour of row <paramref name="index"/> and its strike-through, or of every row and the heading for -1.</summary>
    public void SetColors(Color color, int index)
    {
        for (int i = 0; i < missionTexts.Length; i++)
        {
            if (index != -1 && i != index) continue;
            if (missionTexts[i] != null) missionTexts[i].color = color;
            var line = i < missionLines.Length ? missionLines[i]?.node.Get<UiImage>() : null;
            if (line != null) line.color = color;
            if (i < missionBacks.Length && missionBacks[i] != null) missionBacks[i].color = BackFor(color);
        }
    }

    private static Color BackFor(Color text) =>
        text.r + text.g + text.b < 1.5f ? MenuStyle.Accent.WithAlpha(0.92f) : MenuStyle.Chip;

    protected override void Update()
    {
        RefitToBeltLevel();
        if (missionTexts.Length < missionCount + 1 || missionCanvases.Length < missionCount + 1) return;
        var flow = SceneManager.instance;
        bool running = flow.gameStarted, endless = flow.isEndless, paused = isPaused();
        double now = Time.time;
        missionAlpha = running && endless && (now <= missionFadeTime || paused) ? 1f : 0f;
        bool hidden = !running || tutorialIndex() < TutorialManager.Finished;
        for (int i = 0; i < missionCount; i++) UpdateRow(i, hidden, paused && endless, now);

        ShowHeading();
        Helpers.UpdateCanvasVisibilty(missionCanvases[missionCount], FadeSpeed, !hidden && missionAlpha > 0f, false);
        Helpers.UpdateCanvasVisibilty(skipCanvas, FadeSpeed, paused && endless, false);
    }

    private void UpdateRow(int i, bool hidden, bool skippable, double now)
    {
        var m = missions != null && i < missions.Length ? missions[i] : null;
        var text = missionTexts[i];
        if (text != null && text.node.activeSelf != (m != null)) text.node.SetActive(m != null);
        SetActive(i < missionColliders.Length ? missionColliders[i] : null, m != null && !m.IsComplete && skippable);
        float flash = 0f;
        if (m != null)
        {
            if (text != null && m.ShowRow(text)) FitStrike(i, text);
            SetActive(i < missionLines.Length ? missionLines[i]?.node : null, m.IsComplete);
            if (m.completeTime > 0 && now <= m.completeTime + FlashSeconds) flash = 1f;
        }
        float target = hidden || m == null ? 0f : MathF.Max(missionAlpha, flash);
        Helpers.UpdateCanvasVisibilty(missionCanvases[i], FadeSpeed, target > 0f, false);
    }

    private void ShowHeading()
    {
        int level = beltLevel();
        if (level != _headingLevel)
        {
            _headingLevel = level;
            _headingText = ItemManager.LevelToBeltString(level + 1).ToUpperInvariant() + HeadingSuffix;
        }
        ShowText(missionCount, _headingText);
        SetActive(missionCount < missionLines.Length ? missionLines[missionCount]?.node : null, false);
    }

    /// <summary>Texts are set only when they differ; the strike-through follows the text's width.</summary>
    private void ShowText(int i, string value)
    {
        var text = missionTexts[i];
        if (text != null && text.SetPieces([value])) FitStrike(i, text);
    }

    private void FitStrike(int i, UiText text)
    {
        var line = i < missionLines.Length ? missionLines[i] : null;
        if (line != null) line.sizeDelta = new Vector2(text.preferredSize.X + 16f, line.sizeDelta.Y);
    }

    private static void SetActive(Node node, bool active)
    {
        if (node != null && node.activeSelf != active) node.SetActive(active);
    }
}
