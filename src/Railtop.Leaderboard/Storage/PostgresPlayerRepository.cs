/*
 * Supplies the PostgreSQL side of PlayerRepository: schema, connections and snapshot. Connections
 * come from one data source that lives as long as the repository and is disposed with it. Writes
 * keep the base class's empty gate, since each is a single statement and the database resolves
 * conflicts on a row.
 */
using System.Data;
using System.Data.Common;
using Npgsql;

namespace Railtop.Leaderboard.Storage;

/// <summary>One shared database for any number of server instances.</summary>
public sealed class PostgresPlayerRepository : PlayerRepository, IDisposable
{
    // Several instances may start at once; the schema is created under one advisory lock.
    private const long SchemaLock = 0x5261696c746f70;
    private readonly NpgsqlDataSource _source;

    public PostgresPlayerRepository(string connectionString)
    {
        _source = NpgsqlDataSource.Create(connectionString);
    }

    protected override string Greatest => "GREATEST";

    /// <summary>
    /// The lock belongs to the transaction, so COMMIT releases it. An instance that waited for it
    /// then finds the table and indexes in place, and IF NOT EXISTS skips them.
    /// </summary>
    protected override string SchemaSql =>
        "BEGIN;" +
        "SELECT pg_advisory_xact_lock(" + SchemaLock + ");" +
        "CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, name TEXT NULL," +
        " score BIGINT NOT NULL, score_at BIGINT NOT NULL, coin_combo BIGINT NOT NULL, coin_combo_at BIGINT NOT NULL," +
        " belt BIGINT NOT NULL, belt_at BIGINT NOT NULL);" +
        "CREATE INDEX IF NOT EXISTS players_by_score ON players (score DESC, score_at, id);" +
        "CREATE INDEX IF NOT EXISTS players_by_coin_combo ON players (coin_combo DESC, coin_combo_at, id);" +
        "CREATE INDEX IF NOT EXISTS players_by_belt ON players (belt DESC, belt_at, id);" +
        "COMMIT;";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token) => await _source.OpenConnectionAsync(token);

    /// <summary>
    /// Repeatable read keeps one snapshot for all statements; PostgreSQL's default level would take
    /// a new one for each.
    /// </summary>
    protected override async ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken token) =>
        await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, token);

    public void Dispose() => _source.Dispose();
}
