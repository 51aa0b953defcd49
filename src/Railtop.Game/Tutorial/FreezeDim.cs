using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Tutorial;

/// <summary>
/// Softly darkens the frozen world while a prompt waits, the other half more than the one to tap,
/// and lifts again when the tap lands.
/// </summary>
public sealed class FreezeDim : Behaviour
{
    public const float PromptedHalfAlpha = 0.2f, OtherHalfAlpha = 0.55f;
    private const float Rate = 9f;

    public UiImage left, right;
    public TapPrompt tapLeft, tapRight;

    /// <summary>The two halves; the prompts it follows are handed over once they are built above it.</summary>
    public static FreezeDim Create(MenuKit kit, Node parent)
    {
        var layer = kit.Layer(parent, "Freeze Dim");
        var dim = layer.node.Add(new FreezeDim());
        dim.left = Half(kit, layer.node, "Left", 0f);
        dim.right = Half(kit, layer.node, "Right", 0.5f);
        return dim;
    }

    private static UiImage Half(MenuKit kit, Node parent, string name, float fromX)
    {
        var r = kit.overlay.CreateRect(name, parent);
        r.anchorMin = new Vector2(fromX, 0f);
        r.anchorMax = new Vector2(fromX + 0.5f, 1f);
        r.sizeDelta = Vector2.Zero;
        return MenuKit.Fill(r, MenuStyle.Dim.WithAlpha(0f));
    }

    protected override void Update()
    {
        float k = Easing.Approach(Rate, Time.unscaledDeltaTime);
        Chase(left, TargetFor(tapLeft, tapRight), k);
        Chase(right, TargetFor(tapRight, tapLeft), k);
    }

    private static float TargetFor(TapPrompt own, TapPrompt other) =>
        own.shown ? PromptedHalfAlpha : other.shown ? OtherHalfAlpha : 0f;

    private static void Chase(UiImage half, float target, float k)
    {
        var c = half.color;
        float a = c.a + (target - c.a) * k;
        if (MathF.Abs(a - target) < 0.002f) a = target;
        if (a != c.a) half.color = c.WithAlpha(a);
    }
}
