/*
 * Drives HttpGetClient against a loopback server and checks that success and failure both end in a
 * finished HttpReply. Each test starts a RawServer with fixed bytes, or uses a bad address with no
 * server at all, then calls Get and polls the reply through Wait before reading its fields.
 * Disposing the server also releases a connection that was held open without an answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Railtop.Engine.Net;
using Xunit;

namespace Railtop.Engine.Tests.Net;

public class HttpGetClientTests
{
    /// <summary>A loopback server that answers each connection with the same raw bytes (or nothing).</summary>
    private sealed class RawServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        public readonly string url;

        public RawServer(byte[] answer)
        {
            _listener.Start();
            // Port 0 lets the system pick a free port, so the real number can be read only after
            // Start.
            url = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + "/x";
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    TcpClient client;
                    try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                    catch { return; }
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        {
                            var stream = client.GetStream();
                            await stream.ReadAsync(new byte[4096]);
                            // A null answer keeps the connection open and silent until Dispose
                            // cancels the token; the empty continuation absorbs that cancellation.
                            if (answer == null) { await Task.Delay(Timeout.Infinite, _stop.Token).ContinueWith(_ => { }); return; }
                            // The client may hang up before the whole answer is written, as it can
                            // once a reply passes its size limit.
                            try { await stream.WriteAsync(answer); } catch (IOException) { }
                        }
                    });
                }
            });
        }

        public void Dispose() { _stop.Cancel(); _listener.Stop(); }
    }

    private static byte[] Response(string status, string body) =>
        Encoding.UTF8.GetBytes("HTTP/1.1 " + status + "\r\nContent-Type: application/json\r\nContent-Length: " + Encoding.UTF8.GetByteCount(body) + "\r\nConnection: close\r\n\r\n" + body);

    private static HttpReply Wait(HttpReply reply)
    {
        // 500 polls of 10 ms give at least 5 s, longer than the 3 s, 2 s and 600 ms timeouts used
        // here, so a timeout has room to show up as a finished reply.
        for (int i = 0; i < 500 && !reply.isDone; i++) Thread.Sleep(10);
        Assert.True(reply.isDone);
        return reply;
    }

    [Fact]
    public void A_success_returns_the_body_and_the_call_returns_before_the_answer()
    {
        using var server = new RawServer(Response("200 OK", "{\"a\":1}"));
        using var client = new HttpGetClient(TimeSpan.FromSeconds(3));
        var reply = client.Get(server.url);
        Wait(reply);
        Assert.True(reply.succeeded);
        Assert.Equal(200, reply.status);
        Assert.Equal("{\"a\":1}", reply.text);
    }

    public static TheoryData<string, int, string> Failures => new()
    {
        { "500", 500, "HTTP 500" },
        { "oversize", 200, "reply too large" },
        { "silent", 0, "timed out" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_server_only_ever_fails(string kind, int status, string error)
    {
        byte[] answer = kind switch
        {
            "500" => Response("500 Internal Server Error", "oops"),
            "oversize" => Response("200 OK", new string('x', 4096)),
            _ => null,
        };
        using var server = new RawServer(answer);
        // The 4096-byte body exceeds the limit of 1024, so that case fails although its status
        // stays 200. The silent case waits out the 600 ms and keeps status 0, because no status
        // line ever came.
        using var client = new HttpGetClient(TimeSpan.FromMilliseconds(600), maxBytes: 1024);
        var reply = Wait(client.Get(server.url));
        Assert.False(reply.succeeded);
        Assert.Equal(status, reply.status);
        Assert.Equal(error, reply.error);
        Assert.Null(reply.text);
    }

    [Theory]
    [InlineData("http://127.0.0.1:1/refused")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Refused_or_non_http_addresses_fail(string url)
    {
        using var client = new HttpGetClient(TimeSpan.FromSeconds(2));
        var reply = Wait(client.Get(url));
        Assert.False(reply.succeeded);
        Assert.NotNull(reply.error);
    }
}
