namespace Railtop.Engine.Net;

/// <summary>
/// One GET in flight. The worker fills it and only then raises <see cref="isDone"/>, so a routine
/// waiting on the flag reads a finished reply inside the frame loop.
/// </summary>
public sealed class HttpReply
{
    private volatile bool _done;

    /// <summary>The body as text when the server answered with a success status.</summary>
    public string text { get; private set; }
    /// <summary>Why the request failed, or null.</summary>
    public string error { get; private set; }
    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int status { get; private set; }

    public bool isDone => _done;
    public bool succeeded => _done && error == null;

    public void Succeed(int statusCode, string body)
    {
        status = statusCode;
        text = body;
        _done = true;
    }

    public void Fail(int statusCode, string reason)
    {
        status = statusCode;
        error = reason ?? "failed";
        _done = true;
    }

    public static HttpReply Failed(string reason)
    {
        var reply = new HttpReply();
        reply.Fail(0, reason);
        return reply;
    }
}
