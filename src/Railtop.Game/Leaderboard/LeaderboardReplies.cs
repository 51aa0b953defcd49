using System.Text.Json;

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
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        MaxDepth = 16,
    };

    public static bool TryRead<T>(string text, out T value) where T : class
    {
        value = null;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return false;
        }
        return value != null;
    }
}
