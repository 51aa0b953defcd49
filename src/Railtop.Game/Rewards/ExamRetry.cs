namespace Railtop.Game.Rewards;

/// <summary>The coins a failed belt exam costs to fight again.</summary>
public static class ExamRetry
{
    public const int PerLevel = 50, Lowest = 200, Highest = 600;
    public const string TextPrefix = "TRY AGAIN FOR ", TextSuffix = " COINS";

    /// <summary>Free before the first belt, then 50 a level within 200 to 600.</summary>
    public static int Price(int beltLevel) => beltLevel <= 0 ? 0 : Math.Clamp(PerLevel * beltLevel, Lowest, Highest);

    public static string Text(int price) => TextPrefix + price + TextSuffix;
}
