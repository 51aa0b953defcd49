/*
 * Plays a run to its game-over card with a stored count that brings up either an advert or the
 * rating prompt, puts that away, and checks that the tip took over. The rig is built before Offers
 * is read, since the manager is reached through a static instance.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Coins;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Tests.Rewards;

/// <summary>When an offer leaves the tip's place on the game-over card, a tip fills it, never an empty panel.</summary>
public class TipPlaceTests
{
    private static MonetizationManager Offers => MonetizationManager.instance;

    private static MemoryStore StoreWith(int gameOvers)
    {
        var store = new MemoryStore();
        store.SetInt("gameOverCount", gameOvers);
        return store;
    }

    /// <summary>
    /// A visible tip needs three things: an active object, some text in it and a fully transparent
    /// advert group.
    /// </summary>
    private static void AssertTipShown()
    {
        Assert.True(Offers.tipObject.activeSelf);
        Assert.NotEqual("", Offers.tipText.text);
        Assert.Equal(0f, Offers.adGroup.alpha);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_advert_whether_earned_or_closed_early_the_tip_has_a_tip_in_it(bool earned)
    {
        var rig = new OfferRig(StoreWith(2));
        // The video is reported ready before the run ends, so the offer is decided with one at
        // hand.
        rig.VideoReady();
        rig.EndRun();
        Assert.True(Offers.willShowAd);

        Offers.OnWatchPressed();
        rig.ads.report(AdEvent.RewardedOpening);
        rig.run.RunFrames(2);
        // Both cases close the advert, so the tip must not depend on the reward.
        if (earned) rig.ads.report(AdEvent.RewardEarned);
        rig.ads.report(AdEvent.RewardedClosed);
        rig.run.RunFrames(2);
        AssertTipShown();
    }

    [Fact]
    public void The_rating_prompt_put_away_with_no_advert_offered_leaves_a_tip_not_an_empty_watch_button()
    {
        var rig = new OfferRig(StoreWith(MonetizationManager.RatePromptGameOver));
        rig.EndRun();
        Assert.True(Offers.rateObject.activeSelf);

        Offers.OnRateLaterPressed();
        rig.run.RunFrames(1);
        Assert.False(Offers.rateObject.activeSelf);
        AssertTipShown();
    }
}
