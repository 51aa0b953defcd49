using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests;

/// <summary>Starts the real game headless; most tests begin from the menu of a second launch.</summary>
public static class GameHarness
{
    public static HeadlessRunner Launch(bool firstLaunch = false, int seed = 1, MemoryStore store = null)
    {
        store ??= new MemoryStore();
        if (!firstLaunch && !store.HasKey("FirstStart")) store.SetInt("FirstStart", 0);
        // a returning player has been through the tutorial
        if (!firstLaunch && !store.HasKey("tutorialIndex")) store.SetInt("tutorialIndex", 5);
        return new HeadlessRunner(new GameOptions { store = store, seed = seed });
    }

    /// <summary>In a live endless run with taps accepted.</summary>
    public static HeadlessRunner InRun(int seed = 1)
    {
        var run = Launch(seed: seed);
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        SceneManager.instance.StartGame();
        Assert.True(run.RunUntil(() => SceneManager.instance.inputStarted, 1));
        return run;
    }

    /// <summary>A run with the spawner's own work switched off, so a test places every enemy itself.</summary>
    public static HeadlessRunner InQuietRun(int seed = 1)
    {
        var run = InRun(seed);
        NpcManager.instance.enabled = false;
        NpcManager.instance.KillAll(new System.Numerics.Vector2(0, 5), System.Numerics.Vector2.Zero, null);
        return run;
    }

    public static CharacterManager Player => CharacterManager.instance;
    public static float PlayerX => CharacterManager.instance.node.position.X;
}
