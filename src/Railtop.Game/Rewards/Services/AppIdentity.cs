using System.Reflection;

namespace Railtop.Game.Rewards.Services;

/// <summary>The application's version, identifier and display name.</summary>
public sealed class AppIdentity
{
    public string version = "0.0.0", applicationId, displayName;

    /// <summary>The version the build stamped on the assembly, without the source revision after "+".</summary>
    public static string VersionOf(Assembly assembly)
    {
        string v = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString();
        if (string.IsNullOrEmpty(v)) return "0.0.0";
        int plus = v.IndexOf('+');
        return plus > 0 ? v[..plus] : v;
    }

    public static AppIdentity From(Assembly assembly, ServiceSettings settings) => new()
    {
        version = VersionOf(assembly),
        applicationId = settings.applicationId,
        displayName = settings.displayName,
    };
}
