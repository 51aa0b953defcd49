/*
 * Two scale effects run on the unscaled clock, so they keep moving while the time scale is 0.
 * Breathe computes its scale from the clock alone, while TextPop remembers when its text changed
 * and eases from that moment.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>A slow breathing scale that invites a press.</summary>
public sealed class Breathe : Behaviour
{
    public float amount = 0.035f;
    public double period = 1.6;

    protected override void Update()
    {
        float s = 1f + amount * MathF.Sin((float)(Time.unscaledTime / period * Math.Tau));
        node.localScale = new Vector3(s, s, 1f);
    }
}

/// <summary>Pops a text in (scale and fade) each time what it shows changes: countdowns, counters.</summary>
public sealed class TextPop : Behaviour
{
    public float fromScale = 1.6f, fromAlpha;
    public double duration = 0.4;

    private UiText _text;
    private string _shown;
    /// <summary>
    /// Infinitely long ago, so the progress clamps to 1 and the text rests at full size until a
    /// change is seen.
    /// </summary>
    private double _changedAt = double.NegativeInfinity;

    protected override void Awake() => _text = node.Get<UiText>();

    protected override void Update()
    {
        if (_text == null) return;
        // Compares references, not characters, so assigning a new string with equal content also
        // restarts the pop.
        if (!ReferenceEquals(_text.text, _shown))
        {
            _shown = _text.text;
            _changedAt = Time.unscaledTime;
        }
        float t = (float)Math.Clamp((Time.unscaledTime - _changedAt) / duration, 0, 1);
        float s = fromScale + (1f - fromScale) * Easing.Evaluate(Ease.OutBack, t);
        node.localScale = new Vector3(s, s, 1f);
        _text.color = _text.color.WithAlpha(fromAlpha + (1f - fromAlpha) * Easing.Evaluate(Ease.OutQuad, MathF.Min(1f, t * 2f)));
    }
}
