using Railtop.Engine.Storage;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Items.Menu;

/// <summary>The start screen of a second launch, where the shop and the rewards are reached from.</summary>
public static class ShopHarness
{
    public static HeadlessRunner AtMenu(MemoryStore store = null)
    {
        var run = GameHarness.Launch(store: store);
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        return run;
    }
}
