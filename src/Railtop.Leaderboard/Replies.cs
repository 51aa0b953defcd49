/*
 * Shapes the JSON bodies that LeaderboardServer returns. Serialization takes the keys from the
 * member names, so renaming a member changes what the game receives.
 */
using System.Text.Json.Serialization;

namespace Railtop.Leaderboard;

// Member names are what the game reads (the web defaults write them in camel case).

public sealed record VantorinReply(string serverVersion, bool result, string deviceId, string name, string weapon, string hat, long beltLevel);

public sealed record PostReply(IReadOnlyList<PostData> data);

public sealed record PostData(long beltLevel, long coinCombo, long score);

public sealed record RankingReply(bool nameSet, IReadOnlyList<PlayerRow> playerData, GeneralData generalData);

public sealed record PlayerRow(string id, string name, long beltLevel, long coinCombo, long score, long ranking);

public sealed record GeneralData(bool nameSet, int midPos);

public sealed record ErrorReply(string error);

/// <summary>
/// The attributes override camel case, so these two keys keep their capital first letter.
/// </summary>
public sealed record RemoteConfigReply(
    [property: JsonPropertyName("Version")] string version,
    [property: JsonPropertyName("UpdateNote")] string updateNote);
