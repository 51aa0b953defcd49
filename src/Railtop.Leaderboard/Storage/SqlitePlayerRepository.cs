/*
 * Supplies the SQLite side of PlayerRepository: a local file, its schema, deferred read
 * transactions and a gate for writers. The base class enters the gate before a write and disposes
 * the returned Release afterwards, which lets the next writer in. Reads skip the gate and rely on
 * WAL.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Railtop.Leaderboard.Storage;

/// <summary>One database file, WAL so readers never wait for the writer; writes of this process go through one gate.</summary>
public sealed class SqlitePlayerRepository : PlayerRepository, IDisposable
{
    private readonly string _connectionString;
    /// <summary>
    /// One slot, so writers in this process queue here without blocking a thread. Another process
    /// on the same file is held back only by SQLite's own lock.
    /// </summary>
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqlitePlayerRepository(string connectionString)
    {
        // These three settings replace whatever the given string says; the timeout is how many
        // seconds a command retries while the database is locked.
        var builder = new SqliteConnectionStringBuilder(connectionString)
        {
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        _connectionString = builder.ToString();
        // SQLite creates a missing file but not its folder. A relative path is resolved against
        // the working directory.
        string folder = Path.GetDirectoryName(Path.GetFullPath(builder.DataSource));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    public static SqlitePlayerRepository InFolder(string folder) =>
        new(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "leaderboard.db") }.ToString());

    protected override string Greatest => "MAX";

    /// <summary>
    /// The journal mode is stored in the database file, so connections opened later use WAL as
    /// well.
    /// </summary>
    protected override string SchemaSql =>
        "PRAGMA journal_mode = WAL;" +
        "CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, name TEXT NULL," +
        " score INTEGER NOT NULL, score_at INTEGER NOT NULL, coin_combo INTEGER NOT NULL, coin_combo_at INTEGER NOT NULL," +
        " belt INTEGER NOT NULL, belt_at INTEGER NOT NULL);" +
        "CREATE INDEX IF NOT EXISTS players_by_score ON players (score DESC, score_at, id);" +
        "CREATE INDEX IF NOT EXISTS players_by_coin_combo ON players (coin_combo DESC, coin_combo_at, id);" +
        "CREATE INDEX IF NOT EXISTS players_by_belt ON players (belt DESC, belt_at, id);";

    protected override async ValueTask<DbConnection> OpenAsync(CancellationToken token)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(token);
        return connection;
    }

    // deferred: a read takes its snapshot without waiting for the writer
    protected override ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken token) =>
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    protected override async ValueTask<IDisposable> EnterWriteAsync(CancellationToken token)
    {
        // A cancelled wait throws before a Release exists, so a slot that was never taken is not
        // given back.
        await _writer.WaitAsync(token);
        return new Release(_writer);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }

    public void Dispose() => _writer.Dispose();
}
