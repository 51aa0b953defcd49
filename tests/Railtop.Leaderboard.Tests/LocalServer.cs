/*
 * Runs the leaderboard server inside the test process and offers short calls for its two main
 * requests. StartSqlite and StartPostgres both end in Start, which builds the settings, starts the
 * app and only then wraps it, because the constructor reads the port that was really bound. Each
 * instance has its own temp folder and, with PostgreSQL, its own database, and DisposeAsync
 * removes both, so callers must dispose it asynchronously.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

namespace Railtop.Leaderboard.Tests;

/// <summary>
/// The real server on a loopback port, over a SQLite file in a temp folder, or over a fresh PostgreSQL
/// database when RAILTOP_TEST_POSTGRES holds a connection string.
/// </summary>
public sealed class LocalServer : IAsyncDisposable
{
    public const string PostgresVariable = "RAILTOP_TEST_POSTGRES";

    public readonly string baseAddress;
    public readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly WebApplication _app;
    private readonly string _folder;
    /// <summary>
    /// Null when running over SQLite. DisposeAsync drops a database only when this is set.
    /// </summary>
    private readonly string _database;

    private LocalServer(WebApplication app, string folder, string database)
    {
        _app = app;
        _folder = folder;
        _database = database;
        // The configured port is 0, so the real address is known only after StartAsync has bound
        // it.
        baseAddress = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
    }

    public static string PostgresConnection => Environment.GetEnvironmentVariable(PostgresVariable);

    public static Task<LocalServer> StartSqlite(int ratePerSecond = 0, string version = null) => Start(null, ratePerSecond, version);

    public static async Task<LocalServer> StartPostgres()
    {
        var admin = new NpgsqlConnectionStringBuilder(PostgresConnection);
        // The random name keeps runs apart on a shared server. It is joined into the SQL because
        // CREATE DATABASE takes no parameters for names, and it holds only letters, digits and
        // underscores.
        string database = "railtop_test_" + Guid.NewGuid().ToString("N");
        // The block closes this connection to the configured database before the settings are
        // pointed at the new one.
        await using (var connection = new NpgsqlConnection(admin.ConnectionString))
        {
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand("CREATE DATABASE " + database, connection);
            await create.ExecuteNonQueryAsync();
        }
        admin.Database = database;
        admin.MaxPoolSize = 50;
        var server = await Start(admin.ConnectionString, 0, null, database);
        return server;
    }

    private static async Task<LocalServer> Start(string connection, int ratePerSecond, string version, string database = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "railtop-lb-" + Guid.NewGuid().ToString("N"));
        var settings = new Dictionary<string, string>
        {
            ["Urls"] = "http://127.0.0.1:0",
            ["Leaderboard:DataFolder"] = folder,
            ["ConnectionStrings:Leaderboard"] = connection ?? "",
            ["RateLimit:PerSecond"] = ratePerSecond.ToString(),
            ["RateLimit:Burst"] = ratePerSecond.ToString(),
            ["RemoteConfig:Version"] = "1.4",
            ["RemoteConfig:UpdateNote"] = "Rankings;Faster trains",
            ["Logging:LogLevel:Default"] = "Warning",
        };
        // The key is left out when no version is given, so the server uses its own.
        if (version != null) settings["Leaderboard:ServerVersion"] = version;
        var app = LeaderboardServer.Build([], settings);
        await app.StartAsync();
        return new LocalServer(app, folder, database);
    }

    public async Task<(int status, JsonElement body)> Get(string pathAndQuery)
    {
        using var response = await http.GetAsync(baseAddress + pathAndQuery);
        string text = await response.Content.ReadAsStringAsync();
        // The status is returned and not checked, so tests can look at errors too, but the body
        // must be JSON or Parse throws. Clone frees the element from its document.
        return ((int)response.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    public Task<(int status, JsonElement body)> Post(string id, long score, long combo, long belt) =>
        Get("/postUpdatedData.php?playerId=" + id + "&score=" + score + "&coinCombo=" + combo + "&belt=" + belt + "&clientVersion=pineapple");

    public Task<(int status, JsonElement body)> Rankings(string id, string type = "score", string name = null, bool isPlayer = true) =>
        Get("/getLeaderboardData.php?isPlayer=" + (isPlayer ? "true" : "false") + "&playerId=" + id + "&rankingType=" + type + (name == null ? "" : "&name=" + name));

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled connections outlive the app and would keep the database in use and the SQLite
        // file open, so the pools are emptied before the drop and the delete.
        NpgsqlConnection.ClearAllPools();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_database != null)
        {
            // Connects to the configured database, since PostgreSQL cannot drop the one a session
            // is using. FORCE ends sessions that are still open.
            await using var connection = new NpgsqlConnection(PostgresConnection);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand("DROP DATABASE IF EXISTS " + _database + " WITH (FORCE)", connection);
            await drop.ExecuteNonQueryAsync();
        }
        // A file that is still locked leaves the folder behind in temp instead of failing a test
        // that has passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
