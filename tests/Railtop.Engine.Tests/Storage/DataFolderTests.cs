/*
 * Checks which folder the game's data goes to for a given system, environment and home folder.
 * Resolve takes these as arguments, so the rules of the three systems can be tested on whichever
 * one runs the tests; the last test alone uses the real machine.
 */
using Railtop.Engine.Storage;
using static Railtop.Engine.Storage.DataFolder;

namespace Railtop.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Taken from the temp path so that Abs builds paths that count as absolute on the system
    /// running the tests.
    /// </summary>
    private static readonly string Root = Path.GetPathRoot(Path.GetTempPath());
    private static string Abs(params string[] parts) => Path.Combine([Root, .. parts]);

    /// <summary>
    /// An empty or relative XDG_DATA_HOME is ignored in favour of the home folder. The temp folder
    /// is the last resort: on Linux when home is empty too, on Windows when APPDATA is missing,
    /// even though home is known.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Cases => new()
    {
        // os, XDG_DATA_HOME, APPDATA, home, expected
        { "Linux", Abs("xdg"), null, Abs("home", "ann"), Abs("xdg", "railtop") },
        { "Linux", null, null, Abs("home", "ann"), Abs("home", "ann", ".local", "share", "railtop") },
        { "Linux", "relative/xdg", null, Abs("home", "ann"), Abs("home", "ann", ".local", "share", "railtop") },
        { "Linux", "", null, Abs("home", "ann"), Abs("home", "ann", ".local", "share", "railtop") },
        { "Windows", Abs("xdg"), Abs("Users", "ann", "AppData", "Roaming"), Abs("Users", "ann"), Abs("Users", "ann", "AppData", "Roaming", "Railtop") },
        { "MacOS", Abs("xdg"), null, Abs("Users", "ann"), Abs("Users", "ann", "Library", "Application Support", "Railtop") },
        { "Linux", null, null, "", Path.Combine(Path.GetTempPath(), "railtop") },
        { "Windows", null, null, Abs("Users", "ann"), Path.Combine(Path.GetTempPath(), "railtop") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePlatformFolder(string os, string xdg, string appData, string home, string expected)
    {
        string Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(expected, Resolve(null, Enum.Parse<HostOs>(os), Env, home));
    }

    [Fact]
    public void TheOverrideWinsAndIsMadeAbsolute()
    {
        var folder = Abs("games", "railtop-data");
        Assert.Equal(folder, Resolve(folder, HostOs.Linux, _ => Abs("xdg"), Abs("home")));
        Assert.Equal(Path.GetFullPath("rel-data"), Resolve("rel-data", HostOs.Windows, _ => null, Abs("home")));
        // An override of blanks counts as none, so the environment decides.
        Assert.Equal(Abs("xdg", "railtop"), Resolve("  ", HostOs.Linux, _ => Abs("xdg"), Abs("home")));
    }

    [Fact]
    public void ThisMachineResolvesToAnAbsolutePath()
    {
        Assert.True(Path.IsPathRooted(DataFolder.Resolve(null)));
    }
}
