/*
 * Hosts the leaderboard server in this process, fills it with players and then loads it over HTTP
 * from many concurrent clients. The clients draw request numbers from one shared counter until the
 * numbers or the time run out, and store each latency under its number. The sorted latencies give
 * the percentiles. The server is stopped before its temporary data is removed, and the exit code
 * is 1 if any response reported failure.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Railtop.Leaderboard;

// Load on the leaderboard server over loopback: many clients mixing posts and rankings requests.
//   [CLIENTS] [REQUESTS] [SECONDS]    defaults 64 clients, 40000 requests, at most 30 s
// SQLite in a temp folder unless RAILTOP_BENCH_POSTGRES holds a connection string.
int clients = Arg(0, 64), total = Arg(1, 40_000), seconds = Arg(2, 30);
const int Players = 5000;
string postgres = Environment.GetEnvironmentVariable("RAILTOP_BENCH_POSTGRES");
// A new name per run keeps one run's SQLite data from reaching the next.
string folder = Path.Combine(Path.GetTempPath(), "railtop-lb-bench-" + Guid.NewGuid().ToString("N"));
var app = LeaderboardServer.Build([], new Dictionary<string, string>
{
    ["Urls"] = "http://127.0.0.1:0",
    ["Leaderboard:DataFolder"] = folder,
    ["ConnectionStrings:Leaderboard"] = postgres ?? "",
    ["RateLimit:PerSecond"] = "0",
    ["Logging:LogLevel:Default"] = "Warning",
});
await app.StartAsync();
// Port 0 in the settings lets the system choose a free port, so the real address is known only
// after the server has started.
string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = new Uri(address) };
// Makes this run's player ids differ from those of earlier runs, which matters when a Postgres
// database outlives the run.
string run = Guid.NewGuid().ToString("N")[..8];
string Id(int i) => "b" + run + "x" + i;

// every player posted and named, so rankings windows are full
await Parallel.ForAsync(0, Players, new ParallelOptions { MaxDegreeOfParallelism = clients }, async (i, token) =>
{
    (await http.GetAsync("/postUpdatedData.php?playerId=" + Id(i) + "&score=" + (i * 37 % 100000) + "&coinCombo=" + (i % 300) + "&belt=" + (i % 20) + "&clientVersion=pineapple", token)).Dispose();
    (await http.GetAsync("/getLeaderboardData.php?isPlayer=true&playerId=" + Id(i) + "&rankingType=score&name=Bench", token)).Dispose();
});

string[] types = ["score", "coinCombo", "beltLevel"];
// One slot per request number. Clients write without a lock because no two of them draw the same
// number.
var latencies = new double[total];
// Starts at -1 because Interlocked.Increment returns the new value, making the first request 0.
int next = -1, failures = 0;
var deadline = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
{
    // Seeded by client number, so a client draws the same sequence of players and requests in each
    // run, though the interleaving with others varies.
    var random = new Random(c);
    int n;
    // The time limit is checked between requests; one already under way is allowed to finish.
    while ((n = Interlocked.Increment(ref next)) < total && deadline.Elapsed.TotalSeconds < seconds)
    {
        string player = Id(random.Next(Players));
        string path = random.Next(2) == 0
            ? "/postUpdatedData.php?playerId=" + player + "&score=" + random.Next(200000) + "&coinCombo=" + random.Next(600) + "&belt=" + random.Next(30) + "&clientVersion=pineapple"
            : "/getLeaderboardData.php?isPlayer=true&playerId=" + player + "&rankingType=" + types[random.Next(3)];
        long start = Stopwatch.GetTimestamp();
        using var response = await http.GetAsync(path);
        await response.Content.ReadAsByteArrayAsync();
        latencies[n] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // Counts unsuccessful status codes. A request that throws ends its client's task instead,
        // and the exception surfaces from WhenAll.
        if (!response.IsSuccessStatusCode) Interlocked.Increment(ref failures);
    }
})));
double elapsed = deadline.Elapsed.TotalSeconds;
// Clients overshoot the counter as they stop: with 64 clients and 40000 requests it ends at 40063,
// and Min brings that back to 40000.
int done = Math.Min(next, total);
// Sorted so that a position is a percentile: of 40000 latencies, p50 is at index 20000 and p99 at
// 39600.
var measured = latencies.Take(done).Order().ToArray();
Console.WriteLine($"{(postgres == null ? "sqlite" : "postgres")}: {clients} clients, {done} requests (half posts, half rankings) in {elapsed:F1} s");
Console.WriteLine($"  {done / elapsed:F0} requests/s, p50 {measured[done / 2]:F2} ms, p99 {measured[(int)(done * 0.99)]:F2} ms, failures {failures}");

await app.StopAsync();
await app.DisposeAsync();
// Pooled SQLite connections keep the database file open, which on Windows would block deleting the
// folder.
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
// A leftover or missing folder must not change the result, and both raise an IOException.
try { Directory.Delete(folder, true); } catch (IOException) { }
return failures == 0 ? 0 : 1;

int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out var v) ? v : fallback;
