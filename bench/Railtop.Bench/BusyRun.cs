using Railtop.Engine.Storage;
using Railtop.Game;
using Railtop.Game.DevTools;
using Railtop.Game.Flow;

namespace Railtop.Bench;

/// <summary>
/// A second launch with the automatic player in an endless run. He presses play again the moment the
/// menu is back after a loss, or restartDelay seconds later, as a person would.
/// </summary>
public static class BusyRun
{
    public static HeadlessRunner Start(int seed, double restartDelay = 0)
    {
        var store = new MemoryStore();
        store.SetInt("FirstStart", 0);
        store.SetInt("tutorialIndex", 5); // a returning player: no lessons
        var run = new HeadlessRunner(new GameOptions { store = store, seed = seed });
        run.world.scene.CreateNode("AutoPlayer").Add(new AutoPlayer { restartDelay = restartDelay });
        run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2);
        SceneManager.instance.StartGame();
        return run;
    }
}
