/*
 * Turns GET requests from the game into repository calls and JSON replies. Build reads the
 * configuration, registers one repository and the rate limiter, orders the middleware, maps the
 * routes and creates the database schema, then hands back an app that is not yet running. A
 * request passes the exception handler, then the limiter, then its route. Post and Rankings check
 * their query through QueryRules and answer 400 with a reason before the repository is touched.
 */
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.RateLimiting;
using Railtop.Leaderboard.Storage;

namespace Railtop.Leaderboard;

/// <summary>The leaderboard's web server: three GETs the game sends, and the remote settings document.</summary>
public static class LeaderboardServer
{
    // The post does not carry the holder's gear, so his image fights with what every player owns.
    public const string HolderWeapon = "fist0";
    public const string HolderHat = "hat0";
    /// <summary>
    /// Sent when the title holder has a null name, as a player does who has posted records but
    /// never registered one.
    /// </summary>
    public const string UnnamedHolder = "Stranger";

    public static WebApplication Build(string[] args, IDictionary<string, string> overrides = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Added after the default sources, so an override wins over settings files, environment
        // variables and command-line arguments.
        if (overrides != null) builder.Configuration.AddInMemoryCollection(overrides);
        var config = builder.Configuration;

        // a reply without a holder leaves his members out rather than sending nulls
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull);
        // One instance serves all requests, which SQLite's write gate depends on. The container
        // creates it through this factory, so it also disposes it with the app.
        builder.Services.AddSingleton<IPlayerRepository>(_ => RepositoryFor(config, builder.Environment.ContentRootPath));
        builder.Services.AddRateLimiter(options =>
        {
            options.GlobalLimiter = PerClientLimiter(config.GetValue("RateLimit:PerSecond", 10), config.GetValue("RateLimit:Burst", 40));
            options.OnRejected = (context, token) =>
            {
                context.HttpContext.Response.StatusCode = StatusCodes.Status429TooManyRequests;
                return new ValueTask(context.HttpContext.Response.WriteAsJsonAsync(new ErrorReply("too many requests"), token));
            };
        });

        var app = builder.Build();
        // Registered ahead of the limiter and the routes so that it wraps both. The exception goes
        // to the log, while the client gets a fixed text.
        app.UseExceptionHandler(failed => failed.Run(context =>
        {
            var problem = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            app.Logger.LogError(problem, "request failed: {Path}", context.Request.Path);
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return context.Response.WriteAsJsonAsync(new ErrorReply("server error"));
        }));
        app.UseRateLimiter();

        // Read once here, so a new version needs a restart. The remote settings route reads its
        // two values inside the lambda, on each request, and so follows a configuration reload.
        string serverVersion = config["Leaderboard:ServerVersion"] ?? "pineapple";
        app.MapGet("/getVantorinData.php", (IPlayerRepository players, CancellationToken token) => TitleHolder(players, serverVersion, token));
        app.MapGet("/postUpdatedData.php", (HttpRequest request, IPlayerRepository players, CancellationToken token) => Post(request, players, serverVersion, token));
        app.MapGet("/getLeaderboardData.php", (HttpRequest request, IPlayerRepository players, CancellationToken token) => Rankings(request, players, token));
        app.MapGet("/remote-config.json", () => Results.Json(new RemoteConfigReply(config["RemoteConfig:Version"] ?? "", config["RemoteConfig:UpdateNote"] ?? "")));

        // The schema must exist before the first request. Build is synchronous, so it blocks here,
        // and a database that cannot be opened stops startup with an exception.
        var repository = app.Services.GetRequiredService<IPlayerRepository>();
        repository.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
        return app;
    }

    /// <summary>An empty connection string keeps a SQLite file in the data folder; one naming a data source is SQLite too; anything else is PostgreSQL.</summary>
    public static IPlayerRepository RepositoryFor(IConfiguration config, string contentRoot)
    {
        string connection = config.GetConnectionString("Leaderboard");
        // Null and blank both land here. A relative data folder is placed under the content root;
        // an absolute one replaces the root, as Path.Combine does.
        if (string.IsNullOrWhiteSpace(connection))
            return SqlitePlayerRepository.InFolder(Path.Combine(contentRoot, config["Leaderboard:DataFolder"] ?? "data"));
        if (connection.Contains("Data Source", StringComparison.OrdinalIgnoreCase)) return new SqlitePlayerRepository(connection);
        return new PostgresPlayerRepository(connection);
    }

    /// <summary>A token bucket per client address; zero turns the limit off (benchmarks, tests).</summary>
    private static PartitionedRateLimiter<HttpContext> PerClientLimiter(int perSecond, int burst) =>
        PartitionedRateLimiter.Create<HttpContext, string>(context =>
        {
            // Connections without a remote address share the one "unknown" bucket.
            string client = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            if (perSecond <= 0) return RateLimitPartition.GetNoLimiter(client);
            // With the defaults of 10 and 40, a client may send 40 requests at once and then 10 a
            // second; with no queue, the next one gets 429 immediately. The capacity is never
            // below the refill: a burst of 5 with 10 a second gives a bucket of 10.
            return RateLimitPartition.GetTokenBucketLimiter(client, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(burst, perSecond),
                TokensPerPeriod = perSecond,
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            });
        });

    private static IResult Refuse(string error) => Results.Json(new ErrorReply(error), statusCode: StatusCodes.Status400BadRequest);

    private static async Task<IResult> TitleHolder(IPlayerRepository players, string serverVersion, CancellationToken token)
    {
        var holder = await players.TitleHolderAsync(token);
        // The null members are dropped by the serializer options, but beltLevel is a number and is
        // still written as 0.
        if (holder == null) return Results.Json(new VantorinReply(serverVersion, false, null, null, null, null, 0));
        return Results.Json(new VantorinReply(serverVersion, true, holder.id, holder.name ?? UnnamedHolder, HolderWeapon, HolderHat, holder.beltLevel));
    }

    private static async Task<IResult> Post(HttpRequest request, IPlayerRepository players, string serverVersion, CancellationToken token)
    {
        var query = request.Query;
        // The chain stops at the first failed check, so error holds that check's reason. Past it,
        // all values are set and in range.
        if (!QueryRules.PlayerId(query, out var id, out var error)
            || !QueryRules.Number(query, "score", out long score, out error)
            || !QueryRules.Number(query, "coinCombo", out long combo, out error)
            || !QueryRules.Number(query, "belt", out long belt, out error)
            || !QueryRules.ClientVersion(query, serverVersion, out error))
            return Refuse(error);
        // Bests takes three longs by position, so a swapped pair would compile and store the wrong
        // records.
        var bests = await players.PostAsync(id, new Bests(score, combo, belt), token);
        // These are the stored bests after the post, not an echo: posting a score of 50 over a
        // stored 80 answers 80.
        return Results.Json(new PostReply([new PostData(bests.beltLevel, bests.coinCombo, bests.score)]));
    }

    private static async Task<IResult> Rankings(HttpRequest request, IPlayerRepository players, CancellationToken token)
    {
        var query = request.Query;
        if (!QueryRules.IsPlayer(query, out bool isPlayer, out var error)
            || !QueryRules.PlayerId(query, out var id, out error)
            || !QueryRules.Ranking(query, out var kind, out error)
            || !QueryRules.Name(query, out var name, out error))
            return Refuse(error);
        // Registration comes before the window is read, so a player who has just named himself
        // already appears in the rows and counts as named.
        if (name != null)
        {
            // only a device names itself
            if (!isPlayer) return Refuse("a name is registered only with isPlayer=true");
            await players.RegisterNameAsync(id, name, token);
        }
        var window = await players.WindowAsync(kind, id, token);
        var rows = new List<PlayerRow>(window.rows.Count);
        foreach (var r in window.rows) rows.Add(new PlayerRow(r.id, r.name, r.beltLevel, r.coinCombo, r.score, r.ranking));
        // a window around another player is a browse by someone who already has rows to see
        bool nameSet = !isPlayer || window.playerNamed;
        // With isPlayer=true and an id that has no name, nameSet is false; with isPlayer=false it
        // is true whoever is asked for. The same value goes out at both levels of the reply.
        return Results.Json(new RankingReply(nameSet, rows, new GeneralData(nameSet, window.midPos)));
    }
}
