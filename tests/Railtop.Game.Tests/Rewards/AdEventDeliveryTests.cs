/*
 * Reports advert events from a worker thread and checks that RewardAvaiable changes only after the
 * next frame; the expected value flips at each step, so a lost or early event would show.
 */
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Tests.Rewards;

public class AdEventDeliveryTests
{
    [Fact]
    public void Events_a_worker_thread_reports_each_arrive_on_the_next_frame()
    {
        var rig = new OfferRig();
        var facade = MS_Interface.Current;
        var steps = new[] { (AdEvent.RewardedLoaded, true), (AdEvent.RewardedOpening, false), (AdEvent.RewardedLoaded, true) };
        foreach (var (what, available) in steps)
        {
            Task.Run(() => rig.ads.report(what)).Wait();
            Assert.NotEqual(available, facade.RewardAvaiable);
            rig.run.RunFrames(1);
            Assert.Equal(available, facade.RewardAvaiable);
        }
    }
}
