using System.Diagnostics;
using Raylib_cs;
using Railtop.Engine;
using Railtop.Game.Rewards.Services;

namespace Railtop.Desktop.Services;

/// <summary>
/// Web pages open in the user's browser through the platform's opener, given the address as one
/// argument and never through a shell command line; only http and https addresses are opened.
/// </summary>
public sealed class BrowserShell : ISystemShell
{
    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Info("Refused to open \"" + url + "\": not an http or https address");
            return;
        }
        try
        {
            using var process = Process.Start(Opener(url));
        }
        catch (Exception e)
        {
            Log.Info("Could not open " + url + ": " + e.Message);
        }
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>xdg-open on Linux, open on macOS, the registered browser on Windows.</summary>
    public static ProcessStartInfo Opener(string url)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    public void CopyToClipboard(string text) => Raylib.SetClipboardText(text);
}
