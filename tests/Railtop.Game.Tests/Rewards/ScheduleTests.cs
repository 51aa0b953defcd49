/*
 * Checks the reward rules that can be worked out from plain values, with no game launched: gift
 * waits and sizes, retry prices, reminder times, version comparison and link filtering. Inputs go
 * straight to static methods, and the cases sit on or near the boundaries where an answer changes.
 * Gift draws also use the shared GameRandom, which is seeded before the random part.
 */
using Railtop.Game.Rewards;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Tests.Rewards;

/// <summary>The pure arithmetic of gifts, prices, reminders and versions.</summary>
public class ScheduleTests
{
    /// <summary>
    /// The label drops the seconds and adds a minute, so it does not read 0m while waiting. After
    /// six claims the wait is 360 minutes: 100 gone leaves 260, shown as 261, or 4h 21m. With four
    /// claims and the clock back 30 hours, 31 hours are left, and 31 less 24 shows as 7h 1m.
    /// </summary>
    [Theory]
    [InlineData(0, 0.02, true, null)]
    [InlineData(1, 2.5, false, "FREE GIFT IN 0h 1m")]
    [InlineData(4, 55, false, "FREE GIFT IN 0h 6m")]
    [InlineData(4, 60.02, true, null)]
    [InlineData(6, 100, false, "FREE GIFT IN 4h 21m")]
    [InlineData(9, 1440, true, null)]
    // the clock set back two hours before the last claim: the wait plus those two hours
    [InlineData(3, -120, false, "FREE GIFT IN 2h 31m")]
    // set back 30 hours: only the hours within a day show
    [InlineData(4, -1800, false, "FREE GIFT IN 7h 1m")]
    public void The_gift_waits_longer_after_each_claim_and_counts_down(int claimed, double elapsedMinutes, bool ready, string countdown)
    {
        var elapsed = TimeSpan.FromMinutes(elapsedMinutes);
        int target = GiftSchedule.WaitFor(claimed);
        Assert.Equal(ready, GiftSchedule.IsReady(elapsed, target));
        // A ready gift has no countdown, which is why those cases carry null.
        if (ready) return;
        var shown = new Engine.Ui.UiText();
        GiftSchedule.ShowCountdown(shown, GiftSchedule.Left(elapsed, target));
        Assert.Equal(countdown, shown.text);
    }

    [Fact]
    public void Gifts_pay_200_200_240_then_80_to_2000()
    {
        Assert.Equal(new[] { 200, 200, 240 }, new[] { GiftCoins.Draw(0), GiftCoins.Draw(1), GiftCoins.Draw(2) });
        // A fixed seed repeats the same 4000 draws, so the checks on them cannot fail by chance.
        Engine.GameRandom.InitState(3);
        var later = Enumerable.Range(0, 4000).Select(_ => GiftCoins.Draw(5)).ToList();
        Assert.All(later, c => Assert.InRange(c, 80, 2000));
        Assert.All(later, c => Assert.Equal(0, c % 20));
        // Gifts are multiples of 20, and the smallest range ends at multiplier 7, or 140 coins.
        // The largest multiplier, 100, gives the 2000 limit.
        Assert.True(later.Count(c => c <= 140) > later.Count / 2, "most gifts come from the smallest range");
        // Each pair holds the first and last roll of a range: 0 to 50 gives 7, 51 to 80 gives 12,
        // and 100 stands alone.
        Assert.Equal(new[] { 7, 7, 12, 12, 20, 20, 50, 50, 100 },
            new[] { 0, 50, 51, 80, 81, 90, 91, 99, 100 }.Select(GiftCoins.HighestMultiplier));
    }

    /// <summary>
    /// Level 1 would cost 50 and is raised to 200; level 17 would cost 850 and is cut to 600.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 200)]
    [InlineData(3, 200)]
    [InlineData(7, 350)]
    [InlineData(12, 600)]
    [InlineData(17, 600)]
    public void An_exam_retry_costs_50_a_belt_within_200_to_600_and_nothing_before_the_first(int level, int price) =>
        Assert.Equal(price, ExamRetry.Price(level));

    /// <summary>
    /// A reminder due at this very moment goes to the next day: 20:00 gives 20:00 tomorrow, while
    /// 19:59 gives a delay of 60 seconds. On a Sunday, 07:30 still makes that morning's nine
    /// o'clock, but 10:00 waits a week.
    /// </summary>
    [Theory]
    // Sunday 2026-03-01
    [InlineData("2026-03-01 07:30:00", "2026-03-01 20:00:00", "2026-03-01 09:00:00")]
    [InlineData("2026-03-01 10:00:00", "2026-03-01 20:00:00", "2026-03-08 09:00:00")]
    [InlineData("2026-03-04 12:00:00", "2026-03-04 20:00:00", "2026-03-08 09:00:00")]
    [InlineData("2026-03-04 19:59:00", "2026-03-04 20:00:00", "2026-03-08 09:00:00")]
    [InlineData("2026-03-04 20:00:00", "2026-03-05 20:00:00", "2026-03-08 09:00:00")]
    [InlineData("2026-03-07 23:59:30", "2026-03-08 20:00:00", "2026-03-08 09:00:00")]
    public void Reminders_fire_at_the_next_eight_in_the_evening_and_the_next_sunday_morning(string now, string warning, string weekend)
    {
        var at = DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.Parse(warning, System.Globalization.CultureInfo.InvariantCulture), at.AddSeconds(ReminderTimes.WarningDelay(at)));
        Assert.Equal(DateTime.Parse(weekend, System.Globalization.CultureInfo.InvariantCulture), at.AddSeconds(ReminderTimes.WeekendDelay(at)));
    }

    /// <summary>
    /// Number parts compare as numbers, so 10 beats 9, and a missing part equals 0. Word parts
    /// ignore case: RC comes after beta and equals rc. An empty remote version asks for nothing.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", false)]
    [InlineData("1.9", "1.10", true)]
    [InlineData("1.0", "1.0.0", false)]
    [InlineData("1.0", "1.0.1", true)]
    [InlineData("2.0", "", false)]
    [InlineData("1.2-beta", "1.2-RC", true)]
    [InlineData("1.2-RC", "1.2-rc", false)]
    public void An_update_is_asked_for_only_when_the_remote_version_is_newer_part_by_part(string app, string remote, bool needed) =>
        Assert.Equal(needed, UpdateNotice.IsNeeded(app, remote));

    /// <summary>
    /// Notes are separated by semicolons. This string splits into four pieces, two of them empty,
    /// which leaves two lines and no line break at the end.
    /// </summary>
    [Fact]
    public void The_update_message_lists_each_note_and_drops_empty_ones() =>
        Assert.Equal("Railtop new version available!\r\n----------------------------------\r\n       Faster trains\r\n       New hats",
            UpdateNotice.Message("Railtop", "Faster trains;;New hats;"));

    /// <summary>
    /// Null means that nothing is opened. A store link keeps its id, which is appended to the given
    /// page prefix; web addresses pass through with spaces escaped. Other schemes, and text with no
    /// scheme, are refused.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.railtop.game", "https://store.example/app?id=com.railtop.game")]
    [InlineData("https://railtop.example/fans", "https://railtop.example/fans")]
    [InlineData("http://railtop.example/a b", "http://railtop.example/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void Only_web_addresses_are_opened_and_store_links_become_the_store_page(string url, string opened) =>
        Assert.Equal(opened, MS_Interface.WebAddress(url, "https://store.example/app?id="));
}
