using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Tutorial;

/// <summary>A short "YOU'RE READY" between the last lesson and the fight that follows it.</summary>
public sealed class ReadyBeat : Behaviour
{
    public const string Text = "YOU'RE READY";
    public const double ShownSeconds = 1.8;
    private const float FadeSpeed = 3f;

    public CanvasGroup group;

    private double _shownAt = double.NegativeInfinity;

    public bool shown => Time.unscaledTime - _shownAt < ShownSeconds;

    public void Play() => _shownAt = Time.unscaledTime;

    protected override void Update() => Helpers.UpdateCanvasVisibilty(group, FadeSpeed, shown, false);

    public static ReadyBeat Build(MenuKit kit, Node parent)
    {
        var layer = kit.Box(parent, "Ready", Anchor.Center, new Vector2(0, 120), new Vector2(1400, 260));
        var group = MenuKit.Group(layer, visible: false);
        var label = kit.CentredLabel(layer.node, Text, TextMetrics.Display, 200f, MenuStyle.Accent, shadow: true);
        label.node.Add(new TextPop { fromScale = 1.4f, duration = 0.5 });
        // the group's node sleeps while hidden; the clock that wakes it must not
        return Scene.current.CreateNode("Ready Beat", parent).Add(new ReadyBeat { group = group });
    }
}
