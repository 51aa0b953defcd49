using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>The run's texts and the full-screen fader, built once for the scene flow.</summary>
public static class Hud
{
    public static void Build(Overlay overlay, Node parent, SceneManager flow)
    {
        var score = overlay.CreateRect("PointsText", parent).Place(Anchor.Top, Anchor.Top, new Vector2(0, -40), new Vector2(900, 130));
        flow.pointsText = score.node.Add(new UiText { font = TextMetrics.Display, fontSize = 110, color = Color.white, shadow = true, alignment = TextAnchor.UpperCenter });
        var coins = overlay.CreateRect("CoinsText", parent).Place(Anchor.TopLeft, Anchor.TopLeft, new Vector2(48, -48), new Vector2(500, 80));
        flow.coinsText = coins.node.Add(new UiText { font = TextMetrics.Display, fontSize = 64, color = Color.FromHex(0xFFD05CFF), shadow = true, alignment = TextAnchor.UpperLeft });
    }

    /// <summary>The quick fade that hides a recentring draws over everything, so it is built last.</summary>
    public static void BuildShine(Overlay overlay, SceneManager flow)
    {
        var fader = overlay.CreateRect("Shine").Stretch();
        flow.shineImage = fader.node.Add(new UiImage { color = Color.clear, raycastTarget = false });
    }
}
