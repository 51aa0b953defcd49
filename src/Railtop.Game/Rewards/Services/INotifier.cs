using Railtop.Engine;

namespace Railtop.Game.Rewards.Services;

/// <summary>One reminder: its channel, title and text.</summary>
public readonly record struct Reminder(string channel, string title, string text);

/// <summary>The desktop's notifications: reminders fired at a local time, and all of them taken back.</summary>
public interface INotifier
{
    void Schedule(Reminder reminder, DateTime fireAt);
    void CancelAll();
}

/// <summary>No notification service: reminders are only logged.</summary>
public sealed class NoNotifier : INotifier
{
    public void Schedule(Reminder reminder, DateTime fireAt) => Log.Info("No notification service: reminder " + reminder.channel + " skipped");
    public void CancelAll() { }
}
