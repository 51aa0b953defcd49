using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Records;

/// <summary>The thirteen lifetime statistics: read at creation, shown as rows, stored when a caller asks.</summary>
public sealed class StatManager : Behaviour
{
    public const int HighestScore = 0, Belt = 1, EnemiesKilled = 2, LieutenantsKilled = 3, ShadowsKilled = 4,
        FastestShadowKill = 5, ShadowsAvoided = 6, Deaths = 7, CoinsCollected = 8, HighestCoinCombo = 9,
        CoinsSpent = 10, GiftsOpened = 11, DuplicateItemsWon = 12;
    public const int StatCount = 13;

    private static readonly (string description, string suffix)[] Table =
    {
        ("Highest score", "p"),
        ("Belt", null),
        ("Enemies killed", null),
        ("Lieutenants killed", null),
        ("Shadows killed", null),
        ("Fastest shadow kill", "s"),
        ("Shadows avoided", null),
        ("Deaths", null),
        ("Coins collected", "c"),
        ("Highest coin combo", null),
        ("Coins spent", null),
        ("Gifts opened", null),
        ("Duplicate items won", null),
    };

    /// <summary>The tint of every second row shown.</summary>
    public static readonly Color Stripe = new(1f, 1f, 1f, 15f / 255f);

    public static StatManager instance;

    public readonly List<Stat> stats = new(StatCount);
    /// <summary>Makes one empty row under the panel's list; no rows are made without it.</summary>
    public Func<StatContainer> statContainerTemplate;

    private readonly int[] _values = new int[StatCount];

    public static bool IsHidden(int id) => id is >= LieutenantsKilled and <= ShadowsAvoided;

    protected override void Awake()
    {
        instance = this;
        for (int id = 0; id < StatCount; id++) stats.Add(new Stat(id, Table[id].description, Table[id].suffix));
        LoadValues();
        MakeRows();
    }

    private void LoadValues()
    {
        if (!Prefs.store.HasKey(StoredKeys.StatValues)) return;
        var stored = SettingsCodec.GetIntArray(StoredKeys.StatValues);
        // A damaged, shorter array keeps what it has; the rest start at 0.
        int n = Math.Min(stored.Length, StatCount);
        for (int id = 0; id < n; id++) stats[id].UpdateStat(stored[id]);
    }

    private void MakeRows()
    {
        if (statContainerTemplate == null) return;
        int shown = 0;
        foreach (var stat in stats)
        {
            if (stat.isHidden) continue;
            var row = statContainerTemplate();
            shown++;
            if (shown % 2 == 0) row.bg.color = Stripe;
            row.Show(stat);
        }
    }

    /// <summary>Stores every value in id order; hidden statistics are always 0.</summary>
    public void UpdateStats()
    {
        for (int id = 0; id < StatCount; id++) _values[id] = stats[id].value;
        SettingsCodec.SetIntArray(StoredKeys.StatValues, _values);
    }
}
