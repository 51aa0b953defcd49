using System.Text.Json;
using System.Text.Json.Serialization;
using Railtop.Engine;
using Railtop.Game.Rewards.Services;

namespace Railtop.Desktop.Services;

/// <summary>
/// Optional "services.json" in the data folder: any of the service settings by name, over the
/// defaults (for example the remote-settings address, or adverts switched off).
/// </summary>
public static class ServiceSettingsFile
{
    public const string FileName = "services.json";

    public static ServiceSettings Load(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new ServiceSettings();
        try
        {
            return JsonSerializer.Deserialize(File.ReadAllText(path), ServiceSettingsJson.Default.ServiceSettings) ?? new ServiceSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Info("Unreadable " + FileName + ", default service settings used: " + e.Message);
            return new ServiceSettings();
        }
    }
}

/// <summary>Described at compile time, so the trimmed release build reads the file too.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(ServiceSettings))]
internal sealed partial class ServiceSettingsJson : JsonSerializerContext { }
