using Railtop.Engine;

namespace Railtop.Game.Rewards;

/// <summary>What a free gift pays: fixed for the first three, then a draw where big gifts are rare.</summary>
public static class GiftCoins
{
    public const int Payout = 2;

    /// <summary>The coins of the gift claimed after <paramref name="claimedBefore"/> others, paid twice over.</summary>
    public static int Draw(int claimedBefore) => Payout * Base(claimedBefore);

    public static int Base(int claimedBefore)
    {
        if (claimedBefore < 2) return 100;
        if (claimedBefore == 2) return 120;
        int r = GameRandom.Range(0, 101);
        return 10 * GameRandom.Range(4, HighestMultiplier(r) + 1);
    }

    /// <summary>The top of the multiplier's range for a draw r of 0 to 100.</summary>
    public static int HighestMultiplier(int r) => r switch
    {
        <= 50 => 7,
        <= 80 => 12,
        <= 90 => 20,
        <= 99 => 50,
        _ => 100,
    };
}
