/*
 * Serves one settings reply from a loopback listener, points the game at it through services.json,
 * and checks the result in the log and in a screenshot. The listener must be running before the
 * file is written, because the file carries its port. The screenshot is taken at frame 180, before
 * the tap at frame 200 dismisses the notice.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

/// <summary>The remote settings fetched over loopback HTTP and the notice they raise, in the real window.</summary>
public class UpdateNoticeWindowTests
{
    /// <summary>Answers one GET with the given JSON, then closes.</summary>
    internal static (int port, Task served) ServeOnce(TcpListener listener, string json)
    {
        // A listener made with port 0 gets its real port from the system only on Start, so
        // LocalEndpoint is read afterwards.
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var served = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            await stream.ReadAsync(new byte[4096]);
            byte[] body = Encoding.UTF8.GetBytes(json);
            // The length counts UTF-8 bytes, not characters, so it stays right for JSON with
            // non-ASCII text.
            byte[] head = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(body);
        });
        return (port, served);
    }

    [XvfbFact]
    public void A_newer_version_from_the_remote_settings_opens_the_notice_and_later_puts_it_away()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), shot = temp.File("update-notice.png");
        var listener = new TcpListener(IPAddress.Loopback, 0);
        var (port, served) = ServeOnce(listener, "{\"Version\":\"999.0\",\"UpdateNote\":\"New belts;;Faster trains\"}");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"), "{\"remoteSettingsUrl\":\"http://127.0.0.1:" + port + "/remote-config.json\"}");

        // frame 200: LATER, on the left of the notice
        var run = RailtopProcess.Run(underXvfb: true,
            "--windowed", "960x540", "--frames", "230", "--data-dir", data,
            "--screenshot-at", "180:" + shot, "--taps", "200:0.38/0.32");
        listener.Stop();

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        // Checked without waiting: had the game never connected, the accept would not have
        // completed successfully, and this fails instead of hanging.
        Assert.True(served.IsCompletedSuccessfully, "the game asked for its remote settings");
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains("Remote settings: Version 999.0", log);
        Assert.Contains("Later button pressed", log);
        var png = PngImage.Load(shot);
        // In a 960x540 picture this samples pixel (508, 368), counted from the top left.
        var (r, g, b) = png.At((int)(png.width * 0.53), (int)(png.height * 0.683));
        Assert.True(g > 180 && r > 120 && b < 90, $"the UPDATE NOW button is lit in the accent colour, got ({r}, {g}, {b})");
    }
}
