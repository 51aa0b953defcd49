using System.Runtime.InteropServices;

namespace Railtop.Desktop;

/// <summary>
/// Whether a window can be opened at all. Where the window library finds no display it crashes the
/// process instead of failing, so on Linux and the BSDs the X display is tried first. The trial
/// connection stays open until the window is: an X server resets when its last client leaves, and
/// a window opened during that reset would fail just the same.
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    private const string X11Library = "libX11.so.6";

    private nint _x11, _connection;
    private delegate* unmanaged<nint, int> _close;

    private DisplayProbe() { }

    /// <summary>A held connection to the display, or null (with the reason) when there is plainly none.</summary>
    public static DisplayProbe TryOpen(out string reason)
    {
        reason = null;
        var probe = new DisplayProbe();
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return probe;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        if (!NativeLibrary.TryLoad(X11Library, out probe._x11))
        {
            reason = X11Library + " is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(probe._x11, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(probe._x11, "XCloseDisplay", out nint close))
        {
            probe.Dispose();
            reason = X11Library + " cannot open displays";
            return null;
        }
        probe._close = (delegate* unmanaged<nint, int>)close;
        probe._connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (probe._connection == 0)
        {
            probe.Dispose();
            reason = "cannot connect to the X display " + display;
            return null;
        }
        return probe;
    }

    public void Dispose()
    {
        if (_connection != 0) _close(_connection);
        _connection = 0;
        if (_x11 != 0) NativeLibrary.Free(_x11);
        _x11 = 0;
    }
}
