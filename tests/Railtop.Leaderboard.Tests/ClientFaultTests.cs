/*
 * Feeds the leaderboard client broken replies over a real loopback socket and checks that the
 * stored title holder survives, no rows or tips appear and no frame goes past the budget. Answer
 * turns a fault name into raw bytes, BadServer sends them to its connections, and AssertSurvives
 * drives a GameRig through the start-up request and then through an opened board. A refused
 * connection takes the same path, only with an address whose listener has already been stopped.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Railtop.Game.Leaderboard;
using Railtop.Game.Persistence;

namespace Railtop.Leaderboard.Tests;

/// <summary>Servers that misbehave: whatever comes back, the game keeps its frames short and its state as it was.</summary>
[Collection(GameCollection.Name)]
public class ClientFaultTests
{
    /// <summary>Answers every connection with the same bytes, or holds it open in silence when there are none.</summary>
    private sealed class BadServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        public readonly string address;

        public BadServer(byte[] answer)
        {
            // Port 0 becomes a real port only once the listener is bound, so the address can be
            // built only after Start.
            _listener.Start();
            address = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    TcpClient client;
                    try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                    catch (Exception) { return; }
                    // Not awaited: a connection held open in silence would otherwise keep the next
                    // one from being accepted.
                    _ = Serve(client, answer);
                }
            });
        }

        private async Task Serve(TcpClient client, byte[] answer)
        {
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    // The request is read before answering, because closing a socket with unread
                    // input can reset the connection and lose the reply. Its content does not
                    // matter.
                    await stream.ReadAsync(new byte[8192], _stop.Token);
                    // A null answer waits until Dispose cancels, so the client can only end the
                    // request by its own timeout.
                    if (answer == null) await Task.Delay(Timeout.Infinite, _stop.Token);
                    else await stream.WriteAsync(answer, _stop.Token);
                }
                catch (Exception) { }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }

    private static byte[] Http(string status, string body) => Http(status, Encoding.UTF8.GetBytes(body));

    private static byte[] Http(string status, byte[] body)
    {
        // The length counts the bytes really sent, so "truncated JSON" is still a complete HTTP
        // message and only its JSON is cut short.
        var head = Encoding.ASCII.GetBytes("HTTP/1.1 " + status + "\r\nContent-Type: application/json\r\nContent-Length: " + body.Length + "\r\nConnection: close\r\n\r\n");
        return [.. head, .. body];
    }

    // the cases carry names only: test discovery serialises theory data, and a 10 MB argument costs gigabytes there
    public static TheoryData<string> Faults() => new()
    {
        "garbage bytes instead of HTTP", "garbage body", "truncated JSON", "wrong types", "a 10 MB body", "HTTP 500", "never answers",
    };

    private static byte[] Answer(string fault)
    {
        var garbage = new byte[4000];
        // The fixed seed gives the same garbage on each run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        return fault switch
        {
            "garbage bytes instead of HTTP" => garbage,
            "garbage body" => Http("200 OK", garbage),
            "truncated JSON" => Http("200 OK", "{\"serverVersion\":\"pineapple\",\"result\":true,\"deviceId\":\"x"),
            "wrong types" => Http("200 OK", "{\"serverVersion\":7,\"result\":\"yes\",\"deviceId\":[1],\"beltLevel\":\"high\",\"playerData\":{},\"generalData\":3}"),
            "a 10 MB body" => Http("200 OK", Enumerable.Repeat((byte)'[', 10 * 1024 * 1024).ToArray()),
            "HTTP 500" => Http("500 Internal Server Error", "{\"error\":\"boom\"}"),
            _ => null,
        };
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_reply_changes_nothing_and_holds_no_frame(string fault)
    {
        using var server = new BadServer(Answer(fault));
        AssertSurvives(server.address, fault);
    }

    [Fact]
    public void A_refused_connection_changes_nothing_and_holds_no_frame()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Stopping the listener frees a port that was valid a moment ago, so connecting to it is
        // refused at once instead of timing out.
        listener.Stop();
        AssertSurvives("http://127.0.0.1:" + port, "refused");
    }

    private static void AssertSurvives(string address, string fault)
    {
        var store = new Railtop.Engine.Storage.MemoryStore();
        string[] holder = ["someone", "Oldie", "fist0", "hat0", "18"];
        using (new SwappedPrefsForTest(store)) SettingsCodec.SetStringArray(StoredKeys.VantorinData, holder);
        // The one-second timeout is shorter than each 1.5-second run below, so even the silent
        // server's request has failed before the asserts.
        using var game = new GameRig(address, store, TimeSpan.FromSeconds(1));
        game.RunFor(1.5);
        Assert.Equal(holder, game.board.vantorinData);
        Assert.Null(game.board.serverVersion);

        // No usable reply has delivered a version, and without one Open would stop at the version
        // popup. Setting it by hand lets the rankings request meet the same fault.
        game.board.serverVersion = LeaderboardsManager.clientVersion;
        game.board.Open();
        game.RunFor(1.5);
        Assert.Empty(game.board.rankContainers);
        Assert.False(game.board.loadingObject.activeSelf);
        Assert.Empty(game.tips);
        Assert.True(game.longestFrameMs < GameRig.FrameBudgetMs, fault + ": a frame took " + game.longestFrameMs + " ms");
    }
}
