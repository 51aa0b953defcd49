/*
 * Stores players in one table and answers posts, name registrations, the title query and ranking
 * windows with SQL that SQLite and PostgreSQL both accept. Subclasses supply the schema,
 * connections, snapshot transaction, larger-value function and, where needed, a write gate. A
 * write enters the gate, opens its own connection and runs one statement. WindowAsync finds the
 * player's position, reads the page around it and has AssignRanks number the rows. Rows without a
 * name are left out of rankings but can still hold the title.
 */
using System.Data;
using System.Data.Common;

namespace Railtop.Leaderboard.Storage;

/// <summary>
/// The SQL both databases share. Posts are a single upsert so concurrent posters can never lose a best;
/// a rankings window is read inside one snapshot so its ranks and positions agree.
/// </summary>
public abstract class PlayerRepository : IPlayerRepository
{
    public const int TitleLevel = 16;
    /// <summary>Rows on each side of the requested player.</summary>
    public const int WindowHalf = 40;
    /// <summary>
    /// 40 rows above, the player and 40 below: 81.
    /// </summary>
    public const int WindowSize = 2 * WindowHalf + 1;

    /// <summary>The SQL function that returns the larger of two values.</summary>
    protected abstract string Greatest { get; }
    protected abstract string SchemaSql { get; }
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken token);
    protected abstract ValueTask<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken token);
    /// <summary>
    /// The default has no gate: a using statement on null does nothing.
    /// </summary>
    protected virtual ValueTask<IDisposable> EnterWriteAsync(CancellationToken token) => ValueTask.FromResult<IDisposable>(null);

    /// <summary>
    /// Milliseconds since the Unix epoch by this server's clock. They decide ties, the earlier time
    /// ranking first.
    /// </summary>
    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// These names are concatenated into SQL, where parameters cannot stand for columns, so they
    /// must remain constants chosen by the enum.
    /// </summary>
    private static (string value, string at) Columns(RankingKind kind) => kind switch
    {
        RankingKind.CoinCombo => ("coin_combo", "coin_combo_at"),
        RankingKind.BeltLevel => ("belt", "belt_at"),
        _ => ("score", "score_at"),
    };

    public virtual async Task InitializeAsync(CancellationToken token)
    {
        await using var connection = await OpenAsync(token);
        await using var command = connection.CreateCommand();
        command.CommandText = SchemaSql;
        await command.ExecuteNonQueryAsync(token);
    }

    public async Task<Bests> PostAsync(string playerId, Bests posted, CancellationToken token)
    {
        // Taken before the connection and released after it is closed, because using declarations
        // dispose in reverse order.
        using var gate = await EnterWriteAsync(token);
        await using var connection = await OpenAsync(token);
        await using var command = connection.CreateCommand();
        // A new player is inserted without a name; for a known one the name is not in the SET list
        // and stays. With 80 stored at time 100, a post of 50 or 80 leaves both as they are, and a
        // post of 90 stores 90 with the new time. The assignments read the row as it was before
        // the update, so raising the value first does not spoil the time's comparison.
        command.CommandText =
            "INSERT INTO players (id, name, score, score_at, coin_combo, coin_combo_at, belt, belt_at) " +
            "VALUES (@id, NULL, @score, @now, @combo, @now, @belt, @now) " +
            "ON CONFLICT (id) DO UPDATE SET " +
            Raise("score") + ", " + Raise("coin_combo") + ", " + Raise("belt") + " " +
            "RETURNING score, coin_combo, belt";
        Add(command, "@id", playerId);
        Add(command, "@score", posted.score);
        Add(command, "@combo", posted.coinCombo);
        Add(command, "@belt", posted.beltLevel);
        Add(command, "@now", Now());
        await using var reader = await command.ExecuteReaderAsync(token);
        // RETURNING yields one row whether the statement inserted or updated, so the result needs
        // no check.
        await reader.ReadAsync(token);
        return new Bests(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2));
    }

    /// <summary>The stored best becomes the larger value; its time reached moves only when it really rises.</summary>
    private string Raise(string column) =>
        column + " = " + Greatest + "(players." + column + ", excluded." + column + "), " +
        column + "_at = CASE WHEN excluded." + column + " > players." + column + " THEN excluded." + column + "_at ELSE players." + column + "_at END";

    public async Task RegisterNameAsync(string playerId, string name, CancellationToken token)
    {
        using var gate = await EnterWriteAsync(token);
        await using var connection = await OpenAsync(token);
        await using var command = connection.CreateCommand();
        // An unknown player starts with zero bests; for a known one only the name changes. The
        // schema puts no unique constraint on names, so two ids may share one.
        command.CommandText =
            "INSERT INTO players (id, name, score, score_at, coin_combo, coin_combo_at, belt, belt_at) " +
            "VALUES (@id, @name, 0, @now, 0, @now, 0, @now) " +
            "ON CONFLICT (id) DO UPDATE SET name = excluded.name";
        Add(command, "@id", playerId);
        Add(command, "@name", name);
        Add(command, "@now", Now());
        await command.ExecuteNonQueryAsync(token);
    }

    public async Task<TitleHolder> TitleHolderAsync(CancellationToken token)
    {
        await using var connection = await OpenAsync(token);
        await using var command = connection.CreateCommand();
        // Among equal belts the one reached first wins, then the smaller id, so the answer is the
        // same on repeated calls.
        command.CommandText = "SELECT id, name, belt FROM players WHERE belt >= @title ORDER BY belt DESC, belt_at ASC, id ASC LIMIT 1";
        Add(command, "@title", (long)TitleLevel);
        await using var reader = await command.ExecuteReaderAsync(token);
        if (!await reader.ReadAsync(token)) return null;
        return new TitleHolder(reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1), reader.GetInt64(2));
    }

    public async Task<RankingWindow> WindowAsync(RankingKind kind, string playerId, CancellationToken token)
    {
        var (value, at) = Columns(kind);
        await using var connection = await OpenAsync(token);
        // The reads below must see the same table; a post landing between them could shift
        // positions and make midPos point at another row.
        await using var snapshot = await BeginSnapshotAsync(connection, token);

        long position = 0;
        bool ranked = false, named = false;
        await using (var find = Command(connection, snapshot, "SELECT name, " + value + ", " + at + " FROM players WHERE id = @id"))
        {
            Add(find, "@id", playerId);
            await using var reader = await find.ExecuteReaderAsync(token);
            // An unknown or unnamed player skips this block: position stays 0 and the window shows
            // the top of the ranking.
            if (await reader.ReadAsync(token) && !reader.IsDBNull(0))
            {
                named = ranked = true;
                long v = reader.GetInt64(1), a = reader.GetInt64(2);
                // The count runs on the same connection, which Npgsql does not allow while a
                // reader is open.
                await reader.DisposeAsync();
                // Counts the named rows sorted ahead of the player, which is his zero-based index
                // in the page query's order. The condition must mirror that ORDER BY, including
                // both tie-breakers, or midPos will miss his row.
                await using var before = Command(connection, snapshot,
                    "SELECT COUNT(*) FROM players WHERE name IS NOT NULL AND (" + value + " > @v OR (" + value + " = @v AND (" + at + " < @a OR (" + at + " = @a AND id < @id))))");
                Add(before, "@v", v);
                Add(before, "@a", a);
                Add(before, "@id", playerId);
                position = Convert.ToInt64(await before.ExecuteScalarAsync(token));
            }
        }

        // Position 100 starts the page at 60 and puts the player at row 40; position 10 is clamped
        // to start 0 and puts him at row 10.
        long start = Math.Max(position - WindowHalf, 0);
        var rows = new List<RankedPlayer>(WindowSize);
        await using (var page = Command(connection, snapshot,
            "SELECT id, name, belt, coin_combo, score, " + value + " FROM players WHERE name IS NOT NULL " +
            "ORDER BY " + value + " DESC, " + at + " ASC, id ASC LIMIT @limit OFFSET @start"))
        {
            Add(page, "@limit", (long)WindowSize);
            Add(page, "@start", start);
            await using var reader = await page.ExecuteReaderAsync(token);
            // Runs parallel to rows and keeps the ranked column, so AssignRanks can compare
            // neighbours without knowing the ranking kind.
            var values = new List<long>(WindowSize);
            while (await reader.ReadAsync(token))
            {
                // The rank of 0 is a placeholder until AssignRanks replaces the row.
                rows.Add(new RankedPlayer(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3), reader.GetInt64(4), 0));
                values.Add(reader.GetInt64(5));
            }
            await reader.DisposeAsync();
            if (rows.Count > 0) await AssignRanks(connection, snapshot, value, rows, values, start, token);
        }
        await snapshot.CommitAsync(token);
        // A midPos of 0 also describes a player in first place; playerNamed tells the two cases
        // apart.
        return new RankingWindow(rows, ranked ? (int)(position - start) : 0, named);
    }

    /// <summary>
    /// Competition ranks: one more than the number of players strictly ahead. Only the first row needs a count;
    /// after it a row either ties the one above or has everyone above it strictly ahead.
    /// </summary>
    private static async Task AssignRanks(DbConnection connection, DbTransaction snapshot, string value,
        List<RankedPlayer> rows, List<long> values, long start, CancellationToken token)
    {
        // The first row may tie with rows before the page, so its index is not enough. Say start
        // is 60 and 58 players are strictly ahead: row 0 gets rank 59, an equal row 1 also 59, and
        // a lower row 2 gets 60 + 2 + 1 = 63.
        await using var ahead = Command(connection, snapshot, "SELECT COUNT(*) FROM players WHERE name IS NOT NULL AND " + value + " > @v");
        Add(ahead, "@v", values[0]);
        long rank = 1 + Convert.ToInt64(await ahead.ExecuteScalarAsync(token));
        rows[0] = rows[0] with { ranking = rank };
        for (int i = 1; i < rows.Count; i++)
        {
            if (values[i] != values[i - 1]) rank = start + i + 1;
            rows[i] = rows[i] with { ranking = rank };
        }
    }

    private static DbCommand Command(DbConnection connection, DbTransaction transaction, string sql)
    {
        var command = connection.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command that does not carry its connection's open
        // transaction.
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
