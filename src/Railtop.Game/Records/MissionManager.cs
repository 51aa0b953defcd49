using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Persistence;
using Railtop.Game.Scenery;
using Railtop.Game.Tutorial;

namespace Railtop.Game.Records;

/// <summary>
/// The three belt missions: drawn from a pool that grows with the belt, advanced by the kills and
/// coins of endless runs, shown over the fight, skipped for coins from the pause menu, and stored.
/// A set completed at the end of a run makes the belt exam ready and the next set is drawn at once.
/// </summary>
public sealed partial class MissionManager : Behaviour
{
    public const int SkipPrice = 200;
    public const float FadeSpeed = 2f;
    public const double ShowDelay = 1.5, ShowSeconds = 8, SetCompleteSeconds = 4, FlashSeconds = 4;
    public const string HeadingSuffix = " BELT MISSIONS";

    public static MissionManager instance;

    public Mission[] missions;
    public int missionCount = 3;
    public readonly List<int> oldMissionTypes = new();
    public int[] missionTypes = [], missionValues = [];
    public float missionAlpha;
    public double missionFadeTime;

    /// <summary>The belt level the targets are made for; the item manager (and later the exams) plugs in here.</summary>
    public Func<int> beltLevel = static () => 0;
    public Action missionCompletedSound = static () => { };

    private readonly List<int> _pool = new();
    private readonly Action _showAtStart;
    // the belt level the current set's targets were made for
    private int _setLevel;

    public MissionManager() { _showAtStart = ShowAtStart; }

    protected override void Awake()
    {
        instance = this;
        LoadMissions();
    }

    /// <summary>
    /// The stored set holds types and progress only; targets and sentences come from the belt level now.
    /// A stored set that does not hold exactly one type and one value per slot is dropped for a fresh one.
    /// </summary>
    private void LoadMissions()
    {
        missions = null;
        var types = SettingsCodec.GetIntArray(StoredKeys.MissionTypes);
        if (types.Length == 0) return;
        var values = SettingsCodec.GetIntArray(StoredKeys.MissionValues);
        if (types.Length != missionCount || values.Length != missionCount || !Array.TrueForAll(types, MissionKinds.IsKnown))
        {
            Log.Info("Stored missions do not match " + missionCount + " slots; a fresh set will be drawn");
            return;
        }
        missions = Recreate(types, values);
    }

    private Mission[] Recreate(int[] types, int[] values)
    {
        _setLevel = beltLevel();
        var set = new Mission[types.Length];
        for (int i = 0; i < set.Length; i++)
        {
            set[i] = CreateMission(types[i]);
            set[i].currentValue = set[i].tempValue = Math.Max(0, values[i]);
        }
        return set;
    }

    public Mission CreateMission(int type) => MissionKinds.Create(type, beltLevel());

    /// <summary>A passed exam raises the belt: the same missions then ask for the new belt's targets.</summary>
    private void RefitToBeltLevel()
    {
        if (missions == null || beltLevel() == _setLevel) return;
        var types = new int[missions.Length];
        var values = new int[missions.Length];
        for (int i = 0; i < missions.Length; i++)
        {
            types[i] = missions[i].type;
            values[i] = missions[i].currentValue;
        }
        missions = Recreate(types, values);
    }

    public void SetNewMissions()
    {
        int level = beltLevel();
        MissionKinds.FillPool(_pool, level);
        foreach (int old in oldMissionTypes)
        {
            if (_pool.Count < 4) break;
            _pool.Remove(MissionKinds.FamilyOf(old));
        }
        _setLevel = level;
        missions = new Mission[missionCount];
        for (int i = 0; i < missionCount; i++)
        {
            int pick = GameRandom.Range(0, _pool.Count);
            int family = _pool[pick];
            _pool.RemoveAt(pick);
            missions[i] = CreateMission(MissionKinds.Draw(family, level));
        }
        SaveMissions();
    }

    /// <summary>
    /// Stores the set's types and progress, or deletes both keys when there is no set. A one-game
    /// mission still open counts for its run only, so it is stored at 0 even in the middle of one.
    /// </summary>
    public void SaveMissions()
    {
        if (missions == null)
        {
            missionTypes = missionValues = [];
            Prefs.store.DeleteKey(StoredKeys.MissionTypes);
            Prefs.store.DeleteKey(StoredKeys.MissionValues);
            return;
        }
        if (missionTypes.Length != missions.Length)
        {
            missionTypes = new int[missions.Length];
            missionValues = new int[missions.Length];
        }
        for (int i = 0; i < missions.Length; i++)
        {
            var m = missions[i];
            missionTypes[i] = m.type;
            missionValues[i] = m.resetAtGameOver && !m.IsComplete ? 0 : m.currentValue;
        }
        SettingsCodec.SetIntArray(StoredKeys.MissionTypes, missionTypes);
        SettingsCodec.SetIntArray(StoredKeys.MissionValues, missionValues);
    }

    public void OnGameStart()
    {
        Invoke(_showAtStart, ShowDelay);
        SetColors(Color.white, -1);
        RefitToBeltLevel();
        if (missions == null)
        {
            SetNewMissions();
            return;
        }
        foreach (var m in missions)
            if (m.IsComplete || m.resetAtGameOver) m.tempValue = m.currentValue;
    }

    private void ShowAtStart() => missionFadeTime = Time.time + ShowSeconds;

    public void OnEnemyKilled(int kind) => Advance(CountKill, kind, flashRows: true);

    /// <summary>One event counted into every unfinished mission; a mission it completes rings and is timed.</summary>
    private void Advance(Action<Mission, int> count, int value, bool flashRows)
    {
        if (missions == null) return;
        bool completed = false;
        foreach (var m in missions)
        {
            if (m.IsComplete)
            {
                m.tempValue = m.currentValue;
                continue;
            }
            count(m, value);
            m.tempValue = m.currentValue;
            if (!m.IsComplete) continue;
            completed = true;
            missionCompletedSound();
            if (flashRows) SetColors(Color.black, -1);
            m.completeTime = Time.time;
        }
        if (completed) CheckSet();
    }

    private static void CountKill(Mission m, int kind)
    {
        switch (m.type)
        {
            case MissionKinds.Kills:
            case MissionKinds.KillsInOneGame:
                m.currentValue++;
                break;
            case MissionKinds.Score:
                m.currentValue = EndlessManager.instance.point;
                break;
            case MissionKinds.ScoreWithoutCoins:
                m.currentValue = EndlessManager.instance.pointWithoutCoins;
                break;
            case >= MissionKinds.Axe and <= MissionKinds.Spear:
                if (ItemManager.instance.currentCategory.id == MissionKinds.WeaponClassOf(m.type)) m.currentValue++;
                break;
            case MissionKinds.KillsInRain:
            case MissionKinds.KillsInSnow:
                if (WeatherManager.instance.activeWeather is WeatherManager.Rain or WeatherManager.Snow) m.currentValue++;
                break;
            case MissionKinds.RedKills:
                if (kind == 2) m.currentValue++;
                break;
            case MissionKinds.GreenKills:
                if (kind == 3) m.currentValue++;
                break;
        }
    }

    public void OnCoinCollected(int amount) => Advance(CountCoin, amount, flashRows: false);

    private static void CountCoin(Mission m, int amount)
    {
        switch (m.type)
        {
            case MissionKinds.Coins:
            case MissionKinds.CoinsInOneGame:
                m.currentValue += amount;
                break;
            case MissionKinds.CoinCombo:
                m.currentValue = Math.Max(m.currentValue, MonetizationManager.instance.comboCount);
                break;
            case MissionKinds.ScoreWithoutCoins:
                EndlessManager.instance.pointWithoutCoins = 0;
                m.currentValue = 0;
                break;
        }
    }

    /// <summary>A finished set stays on screen a few seconds, every row struck through.</summary>
    private void CheckSet()
    {
        foreach (var m in missions)
            if (!m.IsComplete) return;
        foreach (var m in missions) m.tempValue = m.currentValue;
        missionFadeTime = Time.time + SetCompleteSeconds;
    }

    public void OnGameOver()
    {
        missionFadeTime = Time.time;
        if (missions == null) return;
        bool allDone = true;
        foreach (var m in missions)
        {
            if (!m.IsComplete && m.type == MissionKinds.Deaths) m.currentValue++;
            m.tempValue = m.currentValue;
            if (m.IsComplete) continue;
            allDone = false;
            if (m.resetAtGameOver) m.currentValue = 0;
        }
        if (!allDone)
        {
            SaveMissions();
            return;
        }
        oldMissionTypes.Clear();
        foreach (var m in missions) oldMissionTypes.Add(m.type);
        MakeBeltExamReady();
        // the new set is stored in place of the finished one within this frame, so nothing else is written
        SetNewMissions();
    }

    private static void MakeBeltExamReady()
    {
        SceneManager.instance.isBeltExamReady = true;
        SettingsCodec.SetBool(StoredKeys.BeltExam, true);
        Log.Info("Missions completed: belt exam ready");
    }

    /// <summary>
    /// The pause menu's skip: a mission other than a weapon mission is completed for 200 coins, which
    /// do not count against the coins this run wins. False when refused.
    /// </summary>
    public bool BuyMission(int missionNo)
    {
        if (missions == null || missionNo < 0 || missionNo >= missions.Length) return false;
        var m = missions[missionNo];
        if (m.IsComplete || MissionKinds.IsWeapon(m.type)) return false;
        var coins = MonetizationManager.instance;
        if (coins.coins < SkipPrice) return false;
        coins.coins -= SkipPrice;
        EndlessManager.instance.coinAmount -= SkipPrice;
        coins.SaveCoins();
        m.Complete(Time.time);
        missionCompletedSound();
        Log.Info("Mission skipped for " + SkipPrice + " coins: " + m.text);
        CheckSet();
        // the coins are gone from storage already, so the skip is stored with them
        SaveMissions();
        return true;
    }

    /// <summary>The pause menu's hook: the overlay shows until the given time, every row white.</summary>
    public void ResetFade(double until)
    {
        missionFadeTime = until;
        SetColors(Color.white, -1);
    }
}
