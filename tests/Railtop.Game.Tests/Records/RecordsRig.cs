using Railtop.Engine.Storage;
using Railtop.Game.Flow;
using Railtop.Game.Persistence;

namespace Railtop.Game.Tests.Records;

/// <summary>Launches over a given store, and reads back what the records wrote to it.</summary>
public static class RecordsRig
{
    /// <summary>A quiet endless run started from the menu of a launch over this store.</summary>
    public static HeadlessRunner QuietRunOver(MemoryStore store)
    {
        var run = GameHarness.Launch(store: store);
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        SceneManager.instance.StartGame();
        Assert.True(run.RunUntil(() => SceneManager.instance.inputStarted, 1));
        var npcs = Railtop.Game.Combat.NpcManager.instance;
        npcs.enabled = false;
        npcs.KillAll(new System.Numerics.Vector2(0, 5), System.Numerics.Vector2.Zero, null);
        return run;
    }

    /// <summary>Statistics left by an earlier launch of this version (an older one would have its bests reset).</summary>
    public static MemoryStore StoreWithStats(params int[] values)
    {
        var store = new MemoryStore();
        store.SetString(StoredKeys.OldClientVersion, Leaderboard.LeaderboardsManager.clientVersion);
        using (new Persistence.SwappedPrefs(store)) SettingsCodec.SetIntArray(StoredKeys.StatValues, values);
        return store;
    }

    public static int[] StoredStats(MemoryStore store)
    {
        using (new Persistence.SwappedPrefs(store)) return SettingsCodec.GetIntArray(StoredKeys.StatValues);
    }
}
