using System.Runtime.InteropServices;

namespace Railtop.Desktop;

/// <summary>
/// Whether a window can be opened at all. Where the window library finds no display it crashes the
/// process instead of failing, so on Linux and the BSDs the X display is tried first.
/// </summary>
public static class DisplayProbe
{
    private const string X11Library = "libX11.so.6";

    /// <summary>False, with the reason, when there is plainly no display to open a window on.</summary>
    public static bool TryFind(out string reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        if (!NativeLibrary.TryLoad(X11Library, out IntPtr x11))
        {
            reason = X11Library + " is not installed";
            return false;
        }
        try
        {
            return CanOpen(x11, display, out reason);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static unsafe bool CanOpen(IntPtr x11, string display, out string reason)
    {
        reason = null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
        {
            reason = X11Library + " cannot open displays";
            return false;
        }
        IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            reason = "cannot connect to the X display " + display;
            return false;
        }
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
