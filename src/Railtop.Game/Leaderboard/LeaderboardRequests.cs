/*
 * Builds request addresses by joining a base address, a fixed path and query values, without
 * sending anything.
 */
using System.Globalization;

namespace Railtop.Game.Leaderboard;

/// <summary>The three requests' addresses. Every value is escaped, so an id or name can never change the query.</summary>
public static class LeaderboardRequests
{
    /// <summary>
    /// The paths bring their own leading slash, so the base address should end without one.
    /// </summary>
    public const string TitleHolderPath = "/getVantorinData.php";
    public const string PostPath = "/postUpdatedData.php";
    public const string RankingsPath = "/getLeaderboardData.php";

    public static string TitleHolder(string baseAddress) => baseAddress + TitleHolderPath;

    /// <summary>
    /// A null clientVersion drops the parameter, while an empty one is still sent.
    /// </summary>
    public static string Post(string baseAddress, string playerId, int score, int coinCombo, int belt, string clientVersion) =>
        baseAddress + PostPath + "?playerId=" + Escape(playerId) + "&score=" + Number(score) + "&coinCombo=" + Number(coinCombo)
        + "&belt=" + Number(belt) + (clientVersion == null ? "" : "&clientVersion=" + Escape(clientVersion));

    /// <summary>
    /// A null name is likewise left out.
    /// </summary>
    public static string Rankings(string baseAddress, bool isPlayer, string playerId, string rankingType, string name) =>
        baseAddress + RankingsPath + "?isPlayer=" + (isPlayer ? "true" : "false") + "&playerId=" + Escape(playerId)
        + "&rankingType=" + Escape(rankingType) + (name == null ? "" : "&name=" + Escape(name));

    /// <summary>
    /// Keeps the minus sign independent of the player's locale.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Null becomes an empty value; "a&amp;b" becomes "a%26b".
    /// </summary>
    private static string Escape(string value) => Uri.EscapeDataString(value ?? "");
}
