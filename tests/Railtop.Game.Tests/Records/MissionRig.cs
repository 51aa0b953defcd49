using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Persistence;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Records;

/// <summary>A launch over a stored set of missions, and the run events the missions hear.</summary>
public static class MissionRig
{
    public static MissionManager Missions => MissionManager.instance;

    public static MemoryStore StoreWith(int[] types, int[] values, int coins = 0)
    {
        var store = new MemoryStore();
        using (new Persistence.SwappedPrefs(store))
        {
            SettingsCodec.SetIntArray(StoredKeys.MissionTypes, types);
            SettingsCodec.SetIntArray(StoredKeys.MissionValues, values);
        }
        store.SetInt(StoredKeys.Coins, coins);
        return store;
    }

    /// <summary>A quiet endless run (the test places every enemy) over this store.</summary>
    public static HeadlessRunner QuietRun(MemoryStore store) => RecordsRig.QuietRunOver(store);

    /// <summary>A kill as the enemy reports it: the run's points first, then the missions.</summary>
    public static void Kill(int kind = 0)
    {
        if (kind == 0) EndlessManager.instance.OnNormalEnemyKilled();
        else EndlessManager.instance.OnSpecialEnemyKilled();
        Missions.OnEnemyKilled(kind);
    }

    public static void EndRun(HeadlessRunner run)
    {
        SceneManager.instance.GameOver(true);
        run.RunFrames(2);
    }

    public static void StartRun(HeadlessRunner run)
    {
        SceneManager.instance.StartGame();
        run.RunFrames(2);
    }

    public static string RowText(int slot) => Missions.missionTexts[slot].text;

    public static int[] Stored(MemoryStore store, string key)
    {
        using (new Persistence.SwappedPrefs(store)) return SettingsCodec.GetIntArray(key);
    }
}
