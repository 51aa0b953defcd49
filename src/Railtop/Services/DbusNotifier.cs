using Railtop.Engine;
using Railtop.Game.Rewards.Services;
using Tmds.DBus.Protocol;

namespace Railtop.Desktop.Services;

/// <summary>
/// Reminders through the desktop's notification service (org.freedesktop.Notifications on the
/// session bus). The service has no schedule of its own, so each reminder waits on a timer while
/// the game runs in the background; taking them back stops the timers and closes what was shown.
/// Without a session bus reminders are logged and skipped.
/// </summary>
public sealed class DbusNotifier : INotifier, IDisposable
{
    public const string Service = "org.freedesktop.Notifications", ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>The desktop decides how long a notification stays.</summary>
    private const int DefaultExpiry = -1;

    private readonly string _address, _appName;
    private readonly object _gate = new();
    private readonly List<Timer> _timers = new();
    private readonly List<uint> _shown = new();
    private DBusConnection _connection;
    private Task _connecting;
    // bumped by every cancel, so a reminder already on its way when the window returns is closed as it lands
    private int _generation;

    public DbusNotifier(string address, string appName)
    {
        _address = address;
        _appName = appName;
        if (string.IsNullOrEmpty(address)) Log.Info("No session bus: reminders are skipped");
    }

    /// <summary>The user's session bus, when there is one.</summary>
    public static DbusNotifier ForSession(string appName) => new(DBusAddress.Session, appName);

    public void Schedule(Reminder reminder, DateTime fireAt)
    {
        if (string.IsNullOrEmpty(_address)) return;
        var delay = fireAt - DateTime.Now;
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        Log.Info("Reminder " + reminder.channel + " at " + fireAt.ToString("yyyy-MM-dd HH:mm:ss"));
        lock (_gate)
        {
            int generation = _generation;
            _timers.Add(new Timer(_ => _ = Send(reminder, generation), null, delay, Timeout.InfiniteTimeSpan));
        }
    }

    public void CancelAll()
    {
        uint[] shown;
        lock (_gate)
        {
            _generation++;
            foreach (var t in _timers) t.Dispose();
            _timers.Clear();
            shown = _shown.ToArray();
            _shown.Clear();
        }
        foreach (uint id in shown) _ = Close(id);
    }

    private async Task Send(Reminder reminder, int generation)
    {
        try
        {
            var connection = await Connection().ConfigureAwait(false);
            uint id = await connection.CallMethodAsync(NotifyCall(connection, reminder), static (Message m, object _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
            bool cancelled;
            lock (_gate)
            {
                cancelled = generation != _generation;
                if (!cancelled) _shown.Add(id);
            }
            if (cancelled) await Close(id).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Info("Notification " + reminder.channel + " failed: " + e.Message);
        }
    }

    private MessageBuffer NotifyCall(DBusConnection connection, Reminder reminder)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(reminder.title);
        writer.WriteString(reminder.text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        // the reminders' channel asks for high importance; here that is the normal urgency, which still pops up
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(1);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("category");
        writer.WriteVariantString("x-railtop." + reminder.channel);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(DefaultExpiry);
        return writer.CreateMessage();
    }

    private async Task Close(uint id)
    {
        try
        {
            var connection = await Connection().ConfigureAwait(false);
            await connection.CallMethodAsync(CloseCall(connection, id)).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Info("Closing notification " + id + " failed: " + e.Message);
        }
    }

    private static MessageBuffer CloseCall(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> Connection()
    {
        Task connecting;
        lock (_gate)
        {
            if (_connection == null)
            {
                _connection = new DBusConnection(_address);
                _connecting = _connection.ConnectAsync().AsTask();
            }
            connecting = _connecting;
        }
        await connecting.ConfigureAwait(false);
        return _connection;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var t in _timers) t.Dispose();
            _timers.Clear();
        }
        _connection?.Dispose();
    }
}
