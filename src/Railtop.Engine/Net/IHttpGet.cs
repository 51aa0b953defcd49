namespace Railtop.Engine.Net;

/// <summary>Starts a GET and returns at once; the reply completes later, never holding a frame.</summary>
public interface IHttpGet
{
    HttpReply Get(string url);
}

/// <summary>No network: every request fails at once.</summary>
public sealed class OfflineHttp : IHttpGet
{
    public static readonly OfflineHttp Instance = new();

    public HttpReply Get(string url) => HttpReply.Failed("offline");
}
