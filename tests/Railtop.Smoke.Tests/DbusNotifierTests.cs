/*
 * Runs DbusNotifier against a dbus-daemon started for the test, so the desktop's own session bus
 * stays out of it. PrivateBus starts the daemon and gives its address, NotificationListener claims
 * the notification service's name there, and the notifier connects to the same address. They must
 * be created in that order; the using declarations dispose them in reverse, so the daemon stops
 * last. The listener's two completion sources and its counter carry what arrived over to the
 * waiting test.
 */
using System.Diagnostics;
using Railtop.Desktop.Services;
using Railtop.Game.Rewards.Services;
using Tmds.DBus.Protocol;

namespace Railtop.Smoke.Tests;

/// <summary>A session bus of the test's own, started with dbus-daemon and stopped with the test.</summary>
public sealed class PrivateBus : IDisposable
{
    public const string Daemon = "dbus-daemon";
    private readonly Process _daemon;
    public readonly string address;

    private PrivateBus(Process daemon, string address)
    {
        _daemon = daemon;
        this.address = address;
    }

    /// <summary>
    /// False where neither path exists, and DbusFact then skips its tests.
    /// </summary>
    public static bool Available => File.Exists("/usr/bin/" + Daemon) || File.Exists("/bin/" + Daemon);

    public static PrivateBus Start()
    {
        var start = new ProcessStartInfo(Daemon) { RedirectStandardOutput = true, UseShellExecute = false };
        // --nofork keeps the daemon in the process started here, which is the one Dispose kills;
        // --print-address makes it write the address to standard output.
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        var daemon = Process.Start(start)!;
        // Blocks until the daemon has printed its address, or gives null if its output ends first.
        string address = daemon.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrEmpty(address), "dbus-daemon printed no address");
        return new PrivateBus(daemon, address.Trim());
    }

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
    }
}

/// <summary>A stand-in desktop notification service: owns the name and remembers the calls it got.</summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    public sealed record Notified(uint id, string app, string summary, string body, int timeout);

    private readonly DBusConnection _connection;
    /// <summary>
    /// Incremented before use, so the first notification gets id 42, which a default of 0 could not
    /// match by accident.
    /// </summary>
    private uint _nextId = 41;
    /// <summary>
    /// Without this option the test's continuation could run inside TrySetResult, on the thread
    /// that is handling the D-Bus call.
    /// </summary>
    public readonly TaskCompletionSource<Notified> notified = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public readonly TaskCompletionSource<uint> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public int notifyCalls;

    private NotificationListener(DBusConnection connection) { _connection = connection; }

    public static async Task<NotificationListener> Start(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // Added before the name is requested, so a call sent to that name already finds its
        // handler.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync(DbusNotifier.Service);
        return listener;
    }

    public string Path => DbusNotifier.ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        // The interface has the same name as the service, so one constant serves for both.
        if (request.InterfaceAsString != DbusNotifier.Service)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var reader = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            case "Notify":
                // A message body can only be read in order, so the values not needed (replaced id,
                // icon, actions and hints) are still read to reach the ones after them.
                string app = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                string summary = reader.ReadString(), body = reader.ReadString();
                reader.ReadArrayOfString();
                reader.ReadDictionaryOfStringToVariantValue();
                int timeout = reader.ReadInt32();
                uint id = ++_nextId;
                // Interlocked because the handler may run on another thread than the test that
                // reads the counter.
                Interlocked.Increment(ref notifyCalls);
                using (var writer = context.CreateReplyWriter("u"))
                {
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                }
                // Set after the reply has been handed over, so the test wakes once the id is on
                // its way to the notifier. A second call would leave the first result in place
                // without throwing.
                notified.TrySetResult(new Notified(id, app, summary, body, timeout));
                break;
            case "CloseNotification":
                uint closedId = reader.ReadUInt32();
                // A null signature makes an empty reply: the caller learns that the call succeeded
                // and gets no value.
                using (var writer = context.CreateReplyWriter(null))
                    context.Reply(writer.CreateMessage());
                closed.TrySetResult(closedId);
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    public void Dispose() => _connection.Dispose();
}

public sealed class DbusFactAttribute : FactAttribute
{
    public DbusFactAttribute()
    {
        // Setting Skip makes xUnit report the test as skipped, with this reason, where an early
        // return would count as passed.
        if (!PrivateBus.Available) Skip = "dbus-daemon is not installed (CI installs it)";
    }
}

public class DbusNotifierTests
{
    /// <summary>
    /// Bounds the waits, so a call that never arrives ends in a TimeoutException and not in a hung
    /// run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [DbusFact]
    public async Task A_reminder_reaches_the_notification_service_at_its_time_and_cancelling_closes_it()
    {
        using var bus = PrivateBus.Start();
        using var listener = await NotificationListener.Start(bus.address);
        using var notifier = new DbusNotifier(bus.address, "Railtop");

        notifier.Schedule(ReminderTimes.Warning, DateTime.Now.AddMilliseconds(300));
        var call = await listener.notified.Task.WaitAsync(Patience);
        Assert.Equal(("Railtop", "Warning!", "Hey man, We need you help!"), (call.app, call.summary, call.body));

        notifier.CancelAll();
        // Closing must use the id that the service returned for the notification, not one the
        // notifier made up.
        Assert.Equal(call.id, await listener.closed.Task.WaitAsync(Patience));
    }

    [DbusFact]
    public async Task A_reminder_taken_back_before_its_time_is_never_sent()
    {
        using var bus = PrivateBus.Start();
        using var listener = await NotificationListener.Start(bus.address);
        using var notifier = new DbusNotifier(bus.address, "Railtop");

        notifier.Schedule(ReminderTimes.Weekend, DateTime.Now.AddMilliseconds(400));
        notifier.CancelAll();
        // Waits three times the 400 ms delay, so a timer that survived CancelAll would have fired
        // by now.
        await Task.Delay(1200);
        Assert.Equal(0, listener.notifyCalls);
    }

    [Fact]
    public void Without_a_session_bus_reminders_are_skipped()
    {
        // There is nothing to assert: the test passes if none of these calls, nor the disposal at
        // the end, throws.
        using var notifier = new DbusNotifier(null, "Railtop");
        notifier.Schedule(ReminderTimes.Warning, DateTime.Now);
        notifier.CancelAll();
    }
}
