using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Railtop.Game.Leaderboard;

// The server's replies, filled by member name regardless of case; missing members keep these defaults.

public sealed class VantorinData
{
    public string serverVersion;
    public bool result;
    public string deviceId;
    public string name;
    public string weapon;
    public string hat;
    public int beltLevel;
}

public sealed class PostResults
{
    public PostData[] data = [];
}

public sealed class PostData
{
    public int beltLevel;
    public int coinCombo;
    public int score;
}

public sealed class RankingInfo
{
    public bool nameSet;
    public PlayerData[] playerData = [];
    public GeneralData generalData = new();
}

public sealed class GeneralData
{
    public bool nameSet;
    public int midPos;
}

public sealed class PlayerData
{
    public string id;
    public string name;
    public int beltLevel;
    public int coinCombo;
    public int score;
    public int ranking;
}

/// <summary>Reads a reply body; anything that is not the expected JSON reads as nothing, never as an exception.</summary>
public static class ReplyReader
{
    public static bool TryRead<T>(string text, JsonTypeInfo<T> type, out T value) where T : class
    {
        value = null;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize(text, type);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
        return value != null;
    }
}

// Compiled readers: the packaged game has no reflection-based JSON.
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = true, MaxDepth = 16)]
[JsonSerializable(typeof(VantorinData))]
[JsonSerializable(typeof(PostResults))]
[JsonSerializable(typeof(RankingInfo))]
internal sealed partial class LeaderboardJson : JsonSerializerContext { }
