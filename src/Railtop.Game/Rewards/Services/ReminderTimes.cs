namespace Railtop.Game.Rewards.Services;

/// <summary>When the two reminders fire, counted in seconds from a local time.</summary>
public static class ReminderTimes
{
    public static readonly Reminder Warning = new("C2", "Warning!", "Hey man, We need you help!");
    public static readonly Reminder Weekend = new("C3", "Weekend", "Fight to become Rozero Vizevi!!");

    /// <summary>The next 20:00: today up to 19:59:59, otherwise tomorrow.</summary>
    public static int WarningDelay(DateTime now) =>
        (now.Hour <= 19 ? 72000 : 158400) - SecondsIntoDay(now);

    /// <summary>The next Sunday 09:00: today when it is Sunday before 09:00, otherwise the coming Sunday.</summary>
    public static int WeekendDelay(DateTime now)
    {
        int baseSeconds = now.DayOfWeek == DayOfWeek.Sunday && now.Hour <= 8 ? 32400 : 637200;
        return baseSeconds - (int)now.DayOfWeek * 86400 - SecondsIntoDay(now);
    }

    private static int SecondsIntoDay(DateTime t) => t.Hour * 3600 + t.Minute * 60 + t.Second;
}
