using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Combat;

namespace Railtop.Game.Coins;

/// <summary>Makes the coin manager with its one coin and its pickup effect.</summary>
public static class CoinSetup
{
    /// <summary>The coin floats at a fighter's waist, just in front of the fighters.</summary>
    public const float CoinHeight = 0.72f, CoinDepth = CharacterManager.RestZ - 0.06f;

    public static MonetizationManager Build(Scene scene, Node managers)
    {
        var coin = scene.CreateNode("Coin");
        coin.localPosition = new Vector3(0f, CharacterManager.RestY + CoinHeight, CoinDepth);
        coin.localScale = Vector3.Zero;
        coin.Add(new CoinRenderer { sortingOrder = 12 });
        coin.SetActive(false);
        return managers.Add(new MonetizationManager { coinObject = coin, coinEffect = CoinBurst.Build(scene) });
    }
}
