/*
 * Drives the leaderboard server through its HTTP endpoints and checks the status codes and JSON it
 * returns. The rules stand in an abstract class whose Start the two sealed classes at the end bind
 * to a database, so xUnit runs the inherited tests once per class. Tests store bests with Post,
 * name a player or read a ranking window with Rankings, and fetch the holder with Get. They count
 * on an empty store from Start: one expects no holder before its first post, and others compare
 * row counts and ranks exactly.
 */
using System.Text.Json;

namespace Railtop.Leaderboard.Tests;

/// <summary>The server's rules, run once over SQLite and once over PostgreSQL when a connection string is given.</summary>
public abstract class ServerRulesTests
{
    /// <summary>Null when this database is not available here: the test then passes without running.</summary>
    protected abstract Task<LocalServer> Start();

    /// <summary>
    /// GetProperty throws when the field is missing and GetInt64 when it is not a whole number, so
    /// a malformed reply fails the test here. The result is a long, hence the L on expected values.
    /// </summary>
    private static long Int(JsonElement e, string name) => e.GetProperty(name).GetInt64();

    [Fact]
    public async Task A_post_keeps_each_best_as_the_larger_of_stored_and_posted()
    {
        await using var server = await Start();
        // A null in an await using is skipped at disposal, so returning here needs no clean-up.
        if (server == null) return;
        await server.Post("p1", 100, 5, 3);
        // Score and belt are lower than before and the combo is higher. The expected (100, 9, 3)
        // mixes both posts, which shows that the fields are compared one by one and that the
        // better post does not replace the other whole.
        var (status, body) = await server.Post("p1", 40, 9, 2);
        Assert.Equal(200, status);
        var bests = body.GetProperty("data")[0];
        Assert.Equal((100L, 9L, 3L), (Int(bests, "score"), Int(bests, "coinCombo"), Int(bests, "beltLevel")));
        // the record post carries no client version
        (status, body) = await server.Get("/postUpdatedData.php?playerId=p1&score=0&coinCombo=0&belt=20");
        Assert.Equal(200, status);
        Assert.Equal(20, Int(body.GetProperty("data")[0], "beltLevel"));
    }

    [Fact]
    public async Task Rankings_are_competition_ranks_by_value_then_time_reached_and_only_named_players_show()
    {
        await using var server = await Start();
        if (server == null) return;
        // reached in this order: b ties a later, so a stays above b; c is ahead of both; d trails
        foreach (var (id, score) in new[] { ("aaaa", 50), ("bbbb", 50), ("cccc", 70), ("dddd", 10), ("nameless", 99) })
        {
            // Awaited one at a time, because the order of arrival settles the tie at 50 between
            // aaaa and bbbb; posting in parallel would make the expected order a matter of chance.
            await server.Post(id, score, 0, 0);
            // Passing a name to Rankings stores it. The player left without one has the highest
            // score, 99, so counting it would push the others down a rank.
            if (id != "nameless") await server.Rankings(id, name: id.ToUpperInvariant());
        }
        var (_, body) = await server.Rankings("bbbb");
        var rows = body.GetProperty("playerData");
        var seen = new List<(string, long)>();
        foreach (var row in rows.EnumerateArray()) seen.Add((row.GetProperty("id").GetString(), Int(row, "ranking")));
        // The two at 50 share rank 2, and dddd gets 4 because three named players are ahead of it;
        // rank 3 is not given out.
        Assert.Equal([("cccc", 1L), ("aaaa", 2L), ("bbbb", 2L), ("dddd", 4L)], seen);
        // midPos is the zero-based index of the asking player in playerData: bbbb is the third
        // row, so 2, the same index used for its name below.
        Assert.Equal(2, Int(body.GetProperty("generalData"), "midPos"));
        Assert.True(body.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        Assert.Equal("BBBB", rows[2].GetProperty("name").GetString());

        (_, body) = await server.Rankings("nameless");
        Assert.False(body.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
        // browsing around someone else needs no name of one's own
        (_, body) = await server.Rankings("dddd", "coinCombo", isPlayer: false);
        Assert.True(body.GetProperty("generalData").GetProperty("nameSet").GetBoolean());
    }

    [Fact]
    public async Task A_window_holds_81_rows_centred_on_the_player_and_is_cut_at_the_top()
    {
        await using var server = await Start();
        if (server == null) return;
        var tasks = new List<Task>();
        for (int i = 0; i < 150; i++)
        {
            // Declared inside the loop so that each task captures its own id; the counter i is
            // shared by the lambdas and would have moved on by the time they run.
            string id = "w" + i;
            // Player w(i) scores 1000 - i, so there are no ties and its rank is i + 1 whatever
            // order the tasks finish in. Within a task the post is awaited before the name is
            // sent.
            tasks.Add(Task.Run(async () => { await server.Post(id, 1000 - int.Parse(id[1..]), 0, 0); await server.Rankings(id, name: "Player"); }));
        }
        await Task.WhenAll(tasks);
        // w100 has rank 101 and 40 rows above it, so its window runs from rank 61 to 141. w3 has
        // three players above it, so the window starts at rank 1 and midPos is 3, yet it still
        // holds 81 rows. w149 is last: its window starts at 110 and ends after 150 - 110 + 1 = 41
        // rows.
        foreach (var (id, first, mid) in new[] { ("w100", 61L, 40), ("w3", 1L, 3), ("w149", 110L, 40) })
        {
            var (_, body) = await server.Rankings(id);
            var rows = body.GetProperty("playerData");
            int midPos = (int)Int(body.GetProperty("generalData"), "midPos");
            Assert.Equal(id, rows[midPos].GetProperty("id").GetString());
            Assert.Equal(mid, midPos);
            Assert.Equal(first, Int(rows[0], "ranking"));
            Assert.Equal(Math.Min(150 - (int)first + 1, 81), rows.GetArrayLength());
        }
    }

    [Fact]
    public async Task The_holder_is_the_highest_record_of_16_or_more_and_the_earliest_wins_a_tie()
    {
        await using var server = await Start();
        if (server == null) return;
        var (_, body) = await server.Get("/getVantorinData.php");
        Assert.False(body.GetProperty("result").GetBoolean());
        Assert.Equal("pineapple", body.GetProperty("serverVersion").GetString());
        // The field has to be absent: TryGetProperty would also return true for one present with a
        // null value.
        Assert.False(body.TryGetProperty("deviceId", out _));

        // One below the threshold of 16, so there is still no holder.
        await server.Post("low", 0, 0, 15);
        (_, body) = await server.Get("/getVantorinData.php");
        Assert.False(body.GetProperty("result").GetBoolean());

        await server.Post("first", 0, 0, 18);
        await server.Rankings("first", name: "Firsty");
        await server.Post("second", 0, 0, 18);
        // A lower post after the tie leaves second's best at 18 and must not disturb the holder,
        // who reached 18 earlier.
        await server.Post("second", 0, 0, 17);
        (_, body) = await server.Get("/getVantorinData.php");
        Assert.Equal(("first", "Firsty", 18L), (body.GetProperty("deviceId").GetString(), body.GetProperty("name").GetString(), Int(body, "beltLevel")));

        await server.Post("second", 0, 0, 19);
        (_, body) = await server.Get("/getVantorinData.php");
        Assert.Equal("second", body.GetProperty("deviceId").GetString());
        // second took the record with 19 but never sent a name, so the reply carries the server's
        // placeholder.
        Assert.Equal(LeaderboardServer.UnnamedHolder, body.GetProperty("name").GetString());
    }

    /// <summary>
    /// Each query goes wrong in one place and keeps the rest plausible, so a missing 400 points at
    /// the rule that gave way. The less obvious ones are a playerId of 65 characters, score given
    /// twice, and isPlayer=1 where true is expected. Among the names, Bob has three letters while
    /// four-letter names pass in the ranking test; others fail on a digit, a quote, 17 letters, a
    /// letter outside ASCII, or on being sent with isPlayer=false.
    /// </summary>
    public static TheoryData<string> BadQueries => new()
    {
        "/postUpdatedData.php?playerId=x'%3B%20DROP%20TABLE%20players%3B--&score=1&coinCombo=1&belt=1",
        "/postUpdatedData.php?playerId=x&score=1%20OR%201%3D1&coinCombo=1&belt=1",
        "/postUpdatedData.php?playerId=x&score=1&coinCombo=-5&belt=1",
        "/postUpdatedData.php?playerId=x&score=1&coinCombo=1&belt=9999999999",
        "/postUpdatedData.php?playerId=x&score=1&coinCombo=1&belt=1&clientVersion=banana",
        "/postUpdatedData.php?playerId=" + new string('a', 65) + "&score=1&coinCombo=1&belt=1",
        "/postUpdatedData.php?playerId=x&score=1&score=2&coinCombo=1&belt=1",
        "/postUpdatedData.php?playerId=x&coinCombo=1&belt=1",
        "/postUpdatedData.php?playerId=&score=1&coinCombo=1&belt=1",
        "/getLeaderboardData.php?isPlayer=1&playerId=x&rankingType=score",
        "/getLeaderboardData.php?isPlayer=true&playerId=x&rankingType=score%20DESC--",
        "/getLeaderboardData.php?isPlayer=true&playerId=x&rankingType=name",
        "/getLeaderboardData.php?isPlayer=true&playerId=x%22%20OR%20%221%22%3D%221&rankingType=score",
        "/getLeaderboardData.php?isPlayer=true&playerId=x&rankingType=score&name=Bob",
        "/getLeaderboardData.php?isPlayer=true&playerId=x&rankingType=score&name=Robert1",
        "/getLeaderboardData.php?isPlayer=true&playerId=x&rankingType=score&name=Rob%27%3B--",
        "/getLeaderboardData.php?isPlayer=true&playerId=x&rankingType=score&name=" + new string('a', 17),
        "/getLeaderboardData.php?isPlayer=false&playerId=x&rankingType=score&name=Robert",
        "/getLeaderboardData.php?isPlayer=true&playerId=x&rankingType=score&name=J%C3%BCrgen",
    };

    [Theory]
    [MemberData(nameof(BadQueries))]
    public async Task Injection_and_oversize_values_are_refused_with_a_json_error_and_change_nothing(string query)
    {
        await using var server = await Start();
        if (server == null) return;
        // Seeds one named player, so that a single row with score 7 afterwards shows the refused
        // query neither added to the ranking nor altered it.
        await server.Post("keep", 7, 0, 0);
        await server.Rankings("keep", name: "Keeper");
        var (status, body) = await server.Get(query);
        Assert.Equal(400, status);
        Assert.False(string.IsNullOrEmpty(body.GetProperty("error").GetString()));
        var (_, after) = await server.Rankings("keep");
        var rows = after.GetProperty("playerData");
        Assert.Equal(1, rows.GetArrayLength());
        Assert.Equal(7, Int(rows[0], "score"));
    }

    [Fact]
    public async Task A_thousand_players_posting_at_once_leave_consistent_bests_and_one_holder()
    {
        await using var server = await Start();
        if (server == null) return;
        const int players = 1000;
        // The fixed seed repeats the same posts in the same order on each run; how the server
        // interleaves them still varies.
        var random = new Random(7);
        var posts = new List<(string id, int score, int combo, int belt)>();
        for (int i = 0; i < players; i++)
            for (int k = 0; k < 3; k++) posts.Add(("p" + i, random.Next(100000), random.Next(500), random.Next(10, 40)));
        // Shuffles the list in place through a span over its own storage, which holds only while
        // the list is not resized. It scatters a player's three posts among those of the others.
        random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(posts));

        var statuses = await Task.WhenAll(posts.Select(p => Task.Run(async () => (await server.Post(p.id, p.score, p.combo, p.belt)).status)));
        Assert.All(statuses, s => Assert.Equal(200, s));

        int topBelt = posts.Max(p => p.belt);
        // Steps of 97 sample 11 of the 1000 players, p0 to p970.
        for (int i = 0; i < players; i += 97)
        {
            string id = "p" + i;
            var mine = posts.Where(p => p.id == id).ToList();
            // Posting zeros serves as a read: bests never go down, so the reply gives the stored
            // values unchanged.
            var (_, body) = await server.Post(id, 0, 0, 0);
            var bests = body.GetProperty("data")[0];
            Assert.Equal((mine.Max(p => p.score), mine.Max(p => p.combo), mine.Max(p => p.belt)),
                ((int)Int(bests, "score"), (int)Int(bests, "coinCombo"), (int)Int(bests, "beltLevel")));
        }
        var holders = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => server.Get("/getVantorinData.php")));
        var ids = holders.Select(h => h.body.GetProperty("deviceId").GetString()).Distinct().ToList();
        Assert.Single(ids);
        Assert.Equal(topBelt, Int(holders[0].body, "beltLevel"));
        // Belts run from 10 to 39, as the upper bound of Next is exclusive, so several players can
        // share the top one. Which of them arrived first is unknown under parallel posting; any
        // player who posted that belt is accepted, provided the twenty reads agree.
        Assert.Contains(posts, p => p.id == ids[0] && p.belt == topBelt);
    }
}

public sealed class SqliteServerRulesTests : ServerRulesTests
{
    protected override Task<LocalServer> Start() => LocalServer.StartSqlite();
}

public sealed class PostgresServerRulesTests : ServerRulesTests
{
    /// <summary>
    /// Gives a completed task holding null when there is no connection string; returning a null
    /// task instead would throw at the await in the tests.
    /// </summary>
    protected override Task<LocalServer> Start() =>
        string.IsNullOrEmpty(LocalServer.PostgresConnection) ? Task.FromResult<LocalServer>(null) : LocalServer.StartPostgres();
}
