using System.Reflection;
using System.Runtime.InteropServices;

namespace Railtop.Desktop;

/// <summary>The game's version: set once in Railtop.csproj, read back from this assembly.</summary>
public static class AppVersion
{
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What --version prints.</summary>
    public static string Banner => "Railtop " + Text;

    /// <summary>The log's first line: the version and what it runs on, for bug reports.</summary>
    public static string LogLine => $"{Banner} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
