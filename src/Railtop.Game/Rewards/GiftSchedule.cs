using Railtop.Engine.Ui;
namespace Railtop.Game.Rewards;

/// <summary>When the next free gift may be opened: a growing wait after each claim, never more than a day.</summary>
public static class GiftSchedule
{
    private static readonly int[] WaitingMinutes = { 0, 3, 6, 30, 60, 180 };
    public const int LongestWaitMinutes = 360;
    public const string CountdownPrefix = "FREE GIFT IN ";

    /// <summary>The wait before the next gift once this many have been claimed.</summary>
    public static int WaitFor(int giftsClaimed) =>
        giftsClaimed >= 0 && giftsClaimed < WaitingMinutes.Length ? WaitingMinutes[giftsClaimed] : LongestWaitMinutes;

    /// <summary>A day after the last claim the gift is always ready; before, only once the wait has passed.</summary>
    public static bool IsReady(TimeSpan elapsed, int targetMinutes) =>
        elapsed >= TimeSpan.FromDays(1) || elapsed.TotalMinutes > targetMinutes;

    /// <summary>The time still to wait; more than the wait itself when the clock was set back.</summary>
    public static TimeSpan Left(TimeSpan elapsed, int targetMinutes) => TimeSpan.FromMinutes(targetMinutes) - elapsed;

    /// <summary>Hours within the day and minutes rounded up, so the last minute reads "0h 1m"; shown without allocating.</summary>
    public static void ShowCountdown(UiText text, TimeSpan left)
    {
        var line = new TextPieces.Line();
        line.Add(CountdownPrefix);
        line.Add(left.Hours);
        line.Add("h ");
        line.Add(left.Minutes + 1);
        line.Add("m");
        line.ShowIn(text);
    }
}
