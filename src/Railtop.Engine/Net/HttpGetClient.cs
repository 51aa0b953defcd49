/*
 * Get checks the address on the caller's thread, starts Fetch on the thread pool and returns a
 * reply that is still empty. Fetch fills that reply through Succeed or Fail, and failures during
 * the exchange become an error text, so callers poll isDone instead of catching exceptions.
 */
using System.Net.Http;

namespace Railtop.Engine.Net;

/// <summary>
/// Real GETs off the frame thread: one shared client, a deadline for the whole exchange
/// (headers and body) and a cap on the body, so a slow, dead or flooding server only ever fails.
/// </summary>
public sealed class HttpGetClient : IHttpGet, IDisposable
{
    public const int DefaultMaxBytes = 256 * 1024;

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly int _maxBytes;

    public HttpGetClient(TimeSpan timeout, int maxBytes = DefaultMaxBytes)
    {
        _timeout = timeout;
        _maxBytes = maxBytes;
        // With redirects off, a 302 is not followed: it reaches Fetch as a non-success status and
        // fails with "HTTP 302".
        _client = new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout, AllowAutoRedirect = false })
        {
            // The client's own limit would stop counting once the headers arrive, because Fetch
            // asks for ResponseHeadersRead; the token there covers the body too.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public HttpReply Get(string url)
    {
        var reply = new HttpReply();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            reply.Fail(0, "not an http address");
            return reply;
        }
        _ = Task.Run(() => Fetch(uri, reply));
        return reply;
    }

    private async Task Fetch(Uri uri, HttpReply reply)
    {
        using var deadline = new CancellationTokenSource(_timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            string body = await ReadCapped(response.Content, deadline.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            if (body == null) reply.Fail(code, "reply too large");
            else if (response.IsSuccessStatusCode) reply.Succeed(code, body);
            else reply.Fail(code, "HTTP " + code);
        }
        catch (OperationCanceledException)
        {
            reply.Fail(0, "timed out");
        }
        catch (Exception e)
        {
            reply.Fail(0, e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>The body as UTF-8 text, or null once it passes the cap.</summary>
    private async Task<string> ReadCapped(HttpContent content, CancellationToken token)
    {
        // A reply without a declared length compares as false here and goes on to the counted loop
        // below.
        if (content.Headers.ContentLength > _maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer never outgrows the cap; a body of exactly
            // _maxBytes still passes.
            if (buffer.Length + read > _maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        // GetBuffer returns the whole backing array, which can be longer than the data, hence the
        // explicit length.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Dispose() => _client.Dispose();
}
