using Railtop.Engine;

namespace Railtop.Game.Rewards.Services;

/// <summary>
/// Two reminders while the game is away: scheduled when the window is minimised or loses focus,
/// all taken back when it returns. Nothing is scheduled while the notifications setting is off.
/// </summary>
public sealed class MS_Notify : Behaviour
{
    public static MS_Notify Current;

    public INotifier notifier = new NoNotifier();
    public Func<bool> notificationsOn = static () => true;
    public Func<DateTime> now = static () => DateTime.Now;

    private bool _scheduled;

    protected override void Awake() => Current = this;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ScheduleReminders();
        else CancelReminders();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) CancelReminders();
        else ScheduleReminders();
    }

    public void ScheduleReminders()
    {
        // minimising also takes the focus: one set of reminders, not two
        if (_scheduled || !notificationsOn()) return;
        _scheduled = true;
        var at = now();
        Send(ReminderTimes.Warning, at.AddSeconds(ReminderTimes.WarningDelay(at)));
        Send(ReminderTimes.Weekend, at.AddSeconds(ReminderTimes.WeekendDelay(at)));
    }

    public void CancelReminders()
    {
        _scheduled = false;
        Guard(notifier.CancelAll);
    }

    private void Send(Reminder reminder, DateTime fireAt) => Guard(() => notifier.Schedule(reminder, fireAt));

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Info("Notification error: " + e.Message);
        }
    }
}
