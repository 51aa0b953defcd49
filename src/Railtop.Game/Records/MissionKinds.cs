using Railtop.Engine;

namespace Railtop.Game.Records;

/// <summary>
/// The mission types: their sentences, targets by belt level, which last one game, and the families
/// a set is drawn from. Targets are worked in single precision and truncated, as the tables were made.
/// </summary>
public static class MissionKinds
{
    public const int Coins = 0, Kills = 1, CoinCombo = 2, CoinsInOneGame = 3, Score = 4, ScoreWithoutCoins = 5;
    public const int Axe = 9, Sword1h = 10, Dagger = 11, Sword2h = 12, Fist = 13, Spear = 14;
    public const int KillsInRain = 15, KillsInSnow = 16, RedKills = 17, GreenKills = 18, KillsInOneGame = 19, Deaths = 20;
    public const int HighestType = Deaths;
    /// <summary>Targets stop growing past this belt level.</summary>
    public const int LevelCap = 15;

    public const int CoinsFamily = 0, KillsFamily = 1, ComboFamily = 2, ScoreFamily = 4, ScoreWithoutCoinsFamily = 5,
        WeaponFamily = 9, WeatherFamily = 10, OneGameKillsFamily = 11, DeathsFamily = 12;

    // weapon mission types in the order the belt levels unlock them, with their class ids and words
    private static readonly int[] WeaponUnlockOrder = { Sword1h, Dagger, Sword2h, Fist, Spear, Axe };
    private static readonly string[] WeaponClassIds = { "Axe", "Sword1h", "Dagger", "Sword2h", "Fist", "Spear" };
    private static readonly string[] WeaponWords = { "an axe", "a one-handed sword", "a dagger", "a two-handed sword", "a fist weapon", "a spear" };

    public static bool IsKnown(int type) => type is >= Coins and <= ScoreWithoutCoins or >= Axe and <= HighestType;

    public static bool IsWeapon(int type) => type is >= Axe and <= Spear;

    /// <summary>The weapon class a weapon mission's kills must be made with.</summary>
    public static string WeaponClassOf(int type) => WeaponClassIds[type - Axe];

    public static bool IsOneGame(int type) => type is CoinCombo or CoinsInOneGame or Score or ScoreWithoutCoins or RedKills or GreenKills or KillsInOneGame;

    public static int Target(int type, int beltLevel)
    {
        float l = Math.Clamp(beltLevel, 0, LevelCap);
        float target = type switch
        {
            Coins => 20f * l + 15f,
            Kills => 50f + 50f * l,
            CoinCombo => 3f * l + 5f,
            CoinsInOneGame => 3f * l + 10f,
            Score => 1800f * l + 3000f,
            ScoreWithoutCoins => 1200f * l + 2000f,
            >= Axe and <= Spear => 50f + 36.67f * l,
            KillsInRain or KillsInSnow => 14.286f + 5.714f * l,
            RedKills or GreenKills => 3f * l + 3f,
            KillsInOneGame => 20f * l + 25f,
            Deaths => 3f + 1.8f * l,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such mission type"),
        };
        return (int)target;
    }

    // interpolated, so the number is formatted into the sentence without a string of its own
    public static string Sentence(int type, int target) => type switch
    {
        Coins => $"Collect {target} coins",
        Kills => $"Kill {target} enemies",
        CoinCombo => $"Reach {target} coin combo",
        CoinsInOneGame => $"Collect {target} coins in one game",
        Score => $"Reach {target} score",
        ScoreWithoutCoins => $"Reach {target} score without collecting any coins",
        >= Axe and <= Spear => $"Kill {target} enemies with {WeaponWords[type - Axe]}",
        KillsInRain or KillsInSnow => $"Kill {target} enemies during rain or snow",
        RedKills => $"Kill {target} Red enemies in one game",
        GreenKills => $"Kill {target} Green enemies in one game",
        KillsInOneGame => $"Kill {target} enemies in one game",
        Deaths => $"Die {target} times",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such mission type"),
    };

    public static Mission Create(int type, int beltLevel)
    {
        int target = Target(type, beltLevel);
        return new Mission(type, target, IsOneGame(type), Sentence(type, target));
    }

    public static int FamilyOf(int type) => type switch
    {
        CoinCombo or CoinsInOneGame => ComboFamily,
        >= Axe and <= Spear => WeaponFamily,
        KillsInRain or KillsInSnow => WeatherFamily,
        >= RedKills and <= KillsInOneGame => OneGameKillsFamily,
        Deaths => DeathsFamily,
        _ => type,
    };

    /// <summary>The families a set may be drawn from at this belt level, into a list the caller reuses.</summary>
    public static void FillPool(List<int> pool, int beltLevel)
    {
        pool.Clear();
        pool.Add(CoinsFamily);
        pool.Add(KillsFamily);
        pool.Add(ScoreFamily);
        pool.Add(ScoreWithoutCoinsFamily);
        pool.Add(OneGameKillsFamily);
        pool.Add(DeathsFamily);
        if (beltLevel >= 1)
        {
            pool.Add(WeaponFamily);
            pool.Add(WeatherFamily);
        }
        if (beltLevel >= 2) pool.Add(ComboFamily);
    }

    /// <summary>A concrete type of a family, drawn at random where the family holds several.</summary>
    public static int Draw(int family, int beltLevel) => family switch
    {
        ComboFamily => beltLevel >= 4 && GameRandom.Range(0, 2) == 1 ? CoinCombo : CoinsInOneGame,
        WeaponFamily => WeaponUnlockOrder[GameRandom.Range(0, Math.Clamp(beltLevel, 1, WeaponUnlockOrder.Length))],
        WeatherFamily => GameRandom.Range(0, 2) == 0 ? KillsInRain : KillsInSnow,
        OneGameKillsFamily => RedKills + GameRandom.Range(0, 3),
        DeathsFamily => Deaths,
        _ => family,
    };
}
