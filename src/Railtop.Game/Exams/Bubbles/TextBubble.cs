using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Exams.Bubbles;

/// <summary>
/// A text on the overlay that fades in, types itself out one element at a time, grows its background to
/// fit and closes on request or after a set time. The speech and tip bubbles differ only in the settings below.
/// </summary>
public abstract class TextBubble : Behaviour
{
    public const float FadeSpeed = 5f;
    public static readonly Vector2 MinContainerSize = new(250, 250);
    /// <summary>The container's own units are half the overlay's: its margins and smallest size are in those units.</summary>
    public const float LayoutScale = 2f;

    public CanvasGroup canvas;
    public UiText textBox;
    public UiRect container;
    public readonly List<string> targetString = new();
    public bool isOpen;
    public int charCount;
    public double delay;
    public double nextLetterTime;
    public RelativeText relativeText;
    public bool timed;
    public float duration;
    public double openTime;

    private int _visibleChars;

    /// <summary>Characters per line before a word breaks to the next.</summary>
    protected abstract int LineWidth { get; }
    protected abstract double OpeningDelay { get; }
    protected abstract double Now { get; }
    protected abstract double FrameTime { get; }
    /// <summary>Whether a tap this frame hurries the letters.</summary>
    protected virtual bool HurriedThisFrame => false;

    public void Open(string str, bool timed, float duration)
    {
        if (isOpen) return;
        this.duration = duration;
        this.timed = timed;
        openTime = Now;
        canvas.node.SetActive(false);
        PrepareString(str);
        textBox.text = BubbleText.Display(targetString);
        _visibleChars = 0;
        textBox.maxVisibleCharacters = 0;
        SetContainerSize();
        delay = OpeningDelay;
        charCount = 0;
        container.sizeDelta = MinContainerSize / LayoutScale;
        canvas.alpha = 0f;
        canvas.node.SetActive(true);
        isOpen = true;
    }

    public void PrepareString(string str) => BubbleText.PrepareString(str, LineWidth, targetString);

    /// <summary>The background takes the text's size plus a margin, never below its smallest size.</summary>
    public void SetContainerSize()
    {
        var text = textBox.preferredSize;
        var size = new Vector2(MathF.Max(2 * MathF.Truncate(text.X) + 180, MinContainerSize.X), MathF.Max(2 * MathF.Truncate(text.Y) + 180, MinContainerSize.Y)) / LayoutScale;
        if (container.sizeDelta != size) container.sizeDelta = size;
    }

    protected void CloseNow() => isOpen = false;

    protected override void Update()
    {
        float step = (float)FrameTime * FadeSpeed;
        if (isOpen)
        {
            if (canvas.alpha < 1f) canvas.alpha += step;
            if (canvas.alpha < 1f) return;
            if (HurriedThisFrame) delay = 0.01;
            double now = Now;
            if (now > nextLetterTime && charCount < targetString.Count)
            {
                nextLetterTime = now + delay;
                _visibleChars += BubbleText.VisibleLength(targetString[charCount]);
                textBox.maxVisibleCharacters = _visibleChars;
                charCount++;
            }
        }
        else if (canvas.node.activeSelf)
        {
            if (canvas.alpha > 0f) canvas.alpha -= step;
            if (canvas.alpha <= 0f) canvas.node.SetActive(false);
        }
    }

    protected override void LateUpdate()
    {
        if (!isOpen) return;
        SetContainerSize();
        if (timed && Now > openTime + duration) isOpen = false;
    }
}
