/*
 * Checks two edges of the SQLite-backed server over HTTP, the settings document and the request
 * allowance, each against a LocalServer that is disposed with the test.
 */
namespace Railtop.Leaderboard.Tests;

public class ServerEdgeTests
{
    [Fact]
    public async Task The_remote_settings_document_comes_from_configuration()
    {
        await using var server = await LocalServer.StartSqlite();
        var (status, body) = await server.Get("/remote-config.json");
        Assert.Equal(200, status);
        Assert.Equal("1.4", body.GetProperty("Version").GetString());
        Assert.Equal("Rankings;Faster trains", body.GetProperty("UpdateNote").GetString());
    }

    [Fact]
    public async Task A_client_past_its_allowance_is_refused_with_429_while_the_first_requests_pass()
    {
        await using var server = await LocalServer.StartSqlite(ratePerSecond: 5);
        var statuses = new List<int>();
        for (int i = 0; i < 12; i++) statuses.Add((await server.Get("/getVantorinData.php")).status);
        // The loop awaits each reply, so statuses stand in sending order and the first 5 of 12 are
        // the allowance.
        Assert.All(statuses.Take(5), s => Assert.Equal(200, s));
        Assert.Contains(429, statuses);
    }
}
