/*
 * Checks the sign at the screen edge that points to a coin out of view. The same coin is moved
 * from 9 units to 2 units from the player, on either side, and the sign must show and then go.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Combat;

namespace Railtop.Game.Tests.Coins;

public class CoinPointerTests
{
    private static MonetizationManager Coins => MonetizationManager.instance;


    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_coin_beyond_the_screen_edge_is_pointed_at_on_that_edge_and_one_in_view_is_not(int side)
    {
        var run = GameHarness.InQuietRun();
        NpcManager.instance.killCount = 1;
        run.Step();
        Coins.SpawnCoin(side);
        // Spawning may happen on either side, so both side fields are set to agree with the
        // position given below.
        Coins.coinSide = Coins.lastCoinSide = side;
        var coin = Coins.coinObject;
        var p = coin.position;
        coin.position = new Vector3(GameHarness.PlayerX + side * 9f, p.Y, p.Z);
        run.RunSeconds(0.5);
        var sign = CoinPointer.instance.group;
        Assert.True(sign.node.activeInHierarchy);
        Assert.Equal(1f, sign.alpha, 2);
        // The sign's parent carries the position; its centre must lie in the outer tenth of the
        // screen on the coin's side.
        float x = sign.node.parent.Get<UiRect>().rect.center.X;
        Assert.True(side < 0 ? x < Screen.width * 0.1f : x > Screen.width * 0.9f);

        coin.position = new Vector3(GameHarness.PlayerX + side * 2f, p.Y, p.Z);
        run.RunSeconds(0.5);
        Assert.False(sign.node.activeInHierarchy);
    }
}
