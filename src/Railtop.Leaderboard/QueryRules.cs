using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Railtop.Leaderboard.Storage;

namespace Railtop.Leaderboard;

/// <summary>
/// Every value a request may carry, checked before it goes near the database: a key given twice,
/// too long, or outside its alphabet is refused with a reason.
/// </summary>
public static partial class QueryRules
{
    public const int MaxIdLength = 64;
    public const int MinNameLength = 4;
    public const int MaxNameLength = 16;
    /// <summary>Nine digits keep every value far inside the range of an int.</summary>
    public const int MaxDigits = 9;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex IdPattern();

    [GeneratedRegex("^[A-Za-z]{4,16}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^[0-9]{1,9}$")]
    private static partial Regex NumberPattern();

    /// <summary>The single value of a key, null when absent; false with a reason when it is repeated.</summary>
    private static bool Single(IQueryCollection query, string key, out string value, out string error)
    {
        value = null;
        error = null;
        if (!query.TryGetValue(key, out var values)) return true;
        if (values.Count != 1) { error = key + " is given more than once"; return false; }
        value = values[0] ?? "";
        return true;
    }

    public static bool PlayerId(IQueryCollection query, out string id, out string error)
    {
        if (!Single(query, "playerId", out id, out error)) return false;
        if (id == null) { error = "playerId is missing"; return false; }
        if (!IdPattern().IsMatch(id)) { error = "playerId must be 1 to " + MaxIdLength + " letters, digits, '-' or '_'"; return false; }
        return true;
    }

    public static bool Number(IQueryCollection query, string key, out long number, out string error)
    {
        number = 0;
        if (!Single(query, key, out var text, out error)) return false;
        if (text == null) { error = key + " is missing"; return false; }
        if (!NumberPattern().IsMatch(text)) { error = key + " must be a whole number of at most " + MaxDigits + " digits"; return false; }
        number = long.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Absent is fine (the record post sends none); present, it must be this server's version.</summary>
    public static bool ClientVersion(IQueryCollection query, string serverVersion, out string error)
    {
        if (!Single(query, "clientVersion", out var version, out error)) return false;
        if (version != null && version != serverVersion) { error = "clientVersion must be " + serverVersion; return false; }
        return true;
    }

    public static bool IsPlayer(IQueryCollection query, out bool isPlayer, out string error)
    {
        isPlayer = false;
        if (!Single(query, "isPlayer", out var text, out error)) return false;
        if (text == "true") { isPlayer = true; return true; }
        if (text == "false") return true;
        error = "isPlayer must be true or false";
        return false;
    }

    public static bool Ranking(IQueryCollection query, out RankingKind kind, out string error)
    {
        kind = RankingKind.Score;
        if (!Single(query, "rankingType", out var text, out error)) return false;
        switch (text)
        {
            case "score": kind = RankingKind.Score; return true;
            case "coinCombo": kind = RankingKind.CoinCombo; return true;
            case "beltLevel": kind = RankingKind.BeltLevel; return true;
            default: error = "rankingType must be score, coinCombo or beltLevel"; return false;
        }
    }

    /// <summary>Null when no name is being registered.</summary>
    public static bool Name(IQueryCollection query, out string name, out string error)
    {
        if (!Single(query, "name", out name, out error)) return false;
        if (name != null && !NamePattern().IsMatch(name)) { error = "name must be " + MinNameLength + " to " + MaxNameLength + " English letters"; return false; }
        return true;
    }
}
