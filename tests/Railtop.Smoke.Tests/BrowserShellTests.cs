/*
 * Checks how BrowserShell hands a link to the system: the command and arguments it would start,
 * and which strings count as web addresses.
 */
using Railtop.Desktop.Services;

namespace Railtop.Smoke.Tests;

public class BrowserShellTests
{
    [Fact]
    public void The_address_goes_to_the_opener_as_one_argument_never_through_a_shell()
    {
        const string url = "https://railtop.example/fans?a=1&b=2;touch x";
        var start = BrowserShell.Opener(url);
        // Opener has already run by now, so on Windows the test still requires that it does not
        // throw; the launcher checks below are for other systems.
        if (OperatingSystem.IsWindows()) return;
        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal(new[] { url }, start.ArgumentList);
    }

    [Theory]
    [InlineData("https://railtop.example/privacy", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=com.railtop.game", false)]
    [InlineData("--version", false)]
    [InlineData(null, false)]
    public void Only_web_addresses_are_opened(string url, bool opened) => Assert.Equal(opened, BrowserShell.IsWebAddress(url));
}
