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
        var coins = overlay.CreateRect("CoinsText", parent).Place(Anchor.TopLeft, Anchor.TopLeft, new Vector2(48 + CoinSize + 16, -48), new Vector2(500, 80));
        flow.coinsText = coins.node.Add(new UiText { font = TextMetrics.Display, fontSize = 64, color = CoinGold, shadow = true, alignment = TextAnchor.UpperLeft });
        CoinIcon(overlay, coins.node);
    }

    private const float CoinSize = 54f;
    private static readonly Color CoinGold = Color.FromHex(0xFFD05CFF);

    /// <summary>A gold coin with a darker rim and a bright centre, left of the count (and shown with it).</summary>
    private static void CoinIcon(Overlay overlay, Node text)
    {
        var rim = overlay.CreateRect("Coin", text).Place(Anchor.TopLeft, Anchor.TopLeft, new Vector2(-CoinSize - 16, -4), new Vector2(CoinSize, CoinSize));
        rim.node.Add(new UiImage { shape = ImageShape.Circle, color = Color.FromHex(0xC98A1EFF), raycastTarget = false, shadowSize = 10f, shadowOffset = new Vector2(0, -4) });
        var face = overlay.CreateRect("Face", rim.node).Place(Anchor.Center, Vector2.Zero, new Vector2(CoinSize - 10, CoinSize - 10));
        face.node.Add(new UiImage { shape = ImageShape.Circle, color = CoinGold, bottomColor = Color.FromHex(0xE9A93AFF), gradient = true, raycastTarget = false });
        var hole = overlay.CreateRect("Hole", face.node).Place(Anchor.Center, Vector2.Zero, new Vector2(CoinSize * 0.3f, CoinSize * 0.3f));
        hole.node.Add(new UiImage { shape = ImageShape.Rounded, cornerRadius = 3f, color = Color.FromHex(0xA8701AFF), raycastTarget = false });
    }

    /// <summary>The quick fade that hides a recentring draws over everything, so it is built last.</summary>
    public static void BuildShine(Overlay overlay, SceneManager flow)
    {
        var fader = overlay.CreateRect("Shine").Stretch();
        flow.shineImage = fader.node.Add(new UiImage { color = Color.clear, raycastTarget = false });
    }
}
