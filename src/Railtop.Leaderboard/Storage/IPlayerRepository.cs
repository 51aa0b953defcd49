namespace Railtop.Leaderboard.Storage;

/// <summary>Where players live. Every operation is one atomic step, safe under concurrent requests and several server instances.</summary>
public interface IPlayerRepository
{
    Task InitializeAsync(CancellationToken token);

    /// <summary>Raises each stored best to the posted value (never lowers it) and returns the bests after the post.</summary>
    Task<Bests> PostAsync(string playerId, Bests posted, CancellationToken token);

    Task RegisterNameAsync(string playerId, string name, CancellationToken token);

    Task<TitleHolder> TitleHolderAsync(CancellationToken token);

    Task<RankingWindow> WindowAsync(RankingKind kind, string playerId, CancellationToken token);
}
