using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Tutorial;

/// <summary>
/// The big prompt over one half of the window: an accent pill with its word and a hand tapping a
/// rippling spot below it. It pops in, breathes while it waits, and bursts when it is answered.
/// Everything runs on unscaled time, since the run is frozen while it shows.
/// </summary>
public sealed class TapPrompt : Behaviour
{
    private const float PopInTime = 0.3f, ReleaseTime = 0.45f, TapPeriod = 0.9f;
    private const int SparkCount = 10;
    private static readonly Vector2 SpotAt = new(0, -70);
    /// <summary>Where the prompt stands up the window: low enough that the pill clears the tallest lesson card.</summary>
    private const float PromptHeight = 0.37f;

    public UiText label;
    public Node face, pill, hand;
    public CanvasGroup faceGroup;
    public UiImage ripple, flash;
    public readonly UiImage[] sparks = new UiImage[SparkCount];

    public bool shown { get; private set; }
    public string text => label.text;

    private double _changedAt;

    public static TapPrompt Create(MenuKit kit, Node parent, int side)
    {
        var root = kit.Box(parent, side < 0 ? "Tap Left" : "Tap Right", new Vector2(side < 0 ? 0.25f : 0.75f, PromptHeight), Vector2.Zero, new Vector2(600, 600));
        root.node.Add(new CanvasGroup { interactable = false, blocksRaycasts = false });
        var prompt = root.node.Add(new TapPrompt());

        var flash = kit.Box(root.node, "Flash", Anchor.Center, Vector2.Zero, new Vector2(300, 300));
        prompt.flash = flash.node.Add(new UiImage { shape = ImageShape.Circle, color = Color.clear, raycastTarget = false });
        for (int i = 0; i < SparkCount; i++)
        {
            var spark = kit.Box(root.node, "Spark", Anchor.Center, Vector2.Zero, new Vector2(30, 30));
            prompt.sparks[i] = spark.node.Add(new UiImage { shape = ImageShape.Circle, color = Color.clear, raycastTarget = false });
        }

        var face = kit.Layer(root.node, "Face");
        prompt.face = face.node;
        prompt.faceGroup = face.node.Add(new CanvasGroup { interactable = false, blocksRaycasts = false });
        var spot = kit.Box(face.node, "Ripple", Anchor.Center, SpotAt, new Vector2(220, 220));
        prompt.ripple = spot.node.Add(new UiImage { shape = ImageShape.Circle, color = Color.clear, raycastTarget = false });
        var dot = kit.Box(face.node, "Spot", Anchor.Center, SpotAt, new Vector2(54, 54));
        dot.node.Add(new UiImage { shape = ImageShape.Circle, color = MenuStyle.Accent.WithAlpha(0.9f), raycastTarget = false, shadowSize = 18f, shadowOffset = Vector2.Zero, shadowColor = MenuStyle.Accent.WithAlpha(0.5f) });

        var pill = kit.Box(face.node, "Pill", Anchor.Center, new Vector2(0, 120), new Vector2(500, 150));
        var look = MenuKit.Rounded(pill, MenuStyle.Accent, MenuStyle.AccentDeep, 75f, shadow: 44f);
        look.shadowColor = MenuStyle.Accent.WithAlpha(0.4f);
        look.shadowOffset = Vector2.Zero;
        prompt.pill = pill.node;
        prompt.label = kit.CentredLabel(pill.node, "TAP", TextMetrics.Display, 96f, MenuStyle.TextOnAccent);

        // the fingertip rests on the spot; the picture's tip sits just right of its middle, near the top
        var hand = kit.Box(face.node, "Hand", Anchor.Center, SpotAt + new Vector2(14, -104), new Vector2(230, 230));
        hand.node.Add(new UiImage { shape = ImageShape.Picture, picture = HandPicture.Hand, raycastTarget = false });
        prompt.hand = hand.node;

        root.node.SetActive(false);
        return prompt;
    }

    public void Show(string newText)
    {
        if (!string.IsNullOrEmpty(newText) && newText != label.text) label.text = newText;
        if (shown) return;
        shown = true;
        _changedAt = Time.unscaledTime;
        node.SetActive(true);
        Animate();
    }

    /// <summary>Answered or withdrawn: the face bursts away and the sparks fly.</summary>
    public void Hide()
    {
        if (!shown) return;
        shown = false;
        _changedAt = Time.unscaledTime;
    }

    protected override void Update() => Animate();

    private void Animate()
    {
        float t = (float)(Time.unscaledTime - _changedAt);
        if (shown) Waiting(t);
        else if (t < ReleaseTime) Releasing(t / ReleaseTime);
        else node.SetActive(false);
    }

    private void Waiting(float t)
    {
        float pop = Easing.Evaluate(Ease.OutBack, t / PopInTime);
        SetScale(face, 0.55f + 0.45f * pop);
        faceGroup.alpha = t / (PopInTime * 0.5f);
        SetScale(pill, 1f + 0.04f * MathF.Sin(t * MathF.Tau * 1.4f));

        // the hand presses once per period: down, a ripple from the fingertip, back up
        float phase = t % TapPeriod / TapPeriod;
        float press = phase < 0.2f ? Easing.Evaluate(Ease.InQuad, phase / 0.2f) : 1f - Easing.Evaluate(Ease.OutCubic, (phase - 0.2f) / 0.45f);
        hand.localPosition = new Vector3(0, -26f * press, 0);
        SetScale(hand, 1f - 0.08f * press);
        float wave = phase < 0.2f ? 0f : (phase - 0.2f) / 0.8f;
        SetScale(ripple.node, 0.25f + 1.1f * Easing.Evaluate(Ease.OutCubic, wave));
        ripple.color = MenuStyle.Accent.WithAlpha(0.5f * (1f - wave));

        flash.color = Color.clear;
        for (int i = 0; i < SparkCount; i++) sparks[i].color = Color.clear;
    }

    private void Releasing(float k)
    {
        faceGroup.alpha = 1f - Easing.Evaluate(Ease.OutQuad, k * 1.6f);
        SetScale(face, 1f + 0.35f * Easing.Evaluate(Ease.OutCubic, k));
        hand.localPosition = new Vector3(0, -26f, 0);

        float burst = Easing.Evaluate(Ease.OutCubic, k);
        SetScale(flash.node, 0.3f + 1.6f * burst);
        flash.color = Color.white.WithAlpha(0.35f * (1f - k) * (1f - k));
        for (int i = 0; i < SparkCount; i++)
        {
            float angle = i * MathF.Tau / SparkCount + 0.3f * (i % 3);
            float reach = (230f + 70f * (i % 4)) * burst;
            var spark = sparks[i];
            spark.node.localPosition = new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0);
            SetScale(spark.node, 1.2f * (1f - k));
            spark.color = (i % 2 == 0 ? MenuStyle.Accent : Color.white).WithAlpha(1f - k * k);
        }
    }

    private static void SetScale(Node n, float s) => n.localScale = new Vector3(s, s, 1f);
}
