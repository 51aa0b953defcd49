namespace Railtop.Leaderboard.Storage;

/// <summary>A player's bests as stored.</summary>
public readonly record struct Bests(long score, long coinCombo, long beltLevel);

/// <summary>The holder of the title: the highest belt record of at least <see cref="PlayerRepository.TitleLevel"/>.</summary>
public sealed record TitleHolder(string id, string name, long beltLevel);

public sealed record RankedPlayer(string id, string name, long beltLevel, long coinCombo, long score, long ranking);

/// <summary>Up to <see cref="PlayerRepository.WindowSize"/> ranked rows; <c>midPos</c> is the requested player's row, or 0 when he is not ranked.</summary>
public sealed record RankingWindow(IReadOnlyList<RankedPlayer> rows, int midPos, bool playerNamed);

/// <summary>The three rankings; each maps to its own value and time-reached columns, never to text from a request.</summary>
public enum RankingKind { Score, CoinCombo, BeltLevel }
