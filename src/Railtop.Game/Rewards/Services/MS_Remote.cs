/*
 * Reads the remote settings in a coroutine that Start begins, so http and url must be set before
 * then. Fetch checks the reply between yields instead of blocking, parses its JSON through Read,
 * and writes the two values into MS_Interface.Current, whose delayed check uses them. A failed
 * reply, unreadable text or a missing facade ends the coroutine and leaves the facade's values as
 * they were.
 */
using System.Collections;
using System.Text.Json;
using System.Text.Json.Serialization;
using Railtop.Engine;
using Railtop.Engine.Net;

namespace Railtop.Game.Rewards.Services;

/// <summary>Fetches "Version" and "UpdateNote" once at start and hands them to the facade.</summary>
public sealed class MS_Remote : Behaviour
{
    public static MS_Remote Current;

    public IHttpGet http = OfflineHttp.Instance;
    public string url;

    /// <summary>
    /// Internal rather than private because RemoteValuesJson names it in an attribute. Property
    /// names are matched without regard to case.
    /// </summary>
    internal sealed class RemoteValues
    {
        public string Version { get; set; }
        public string UpdateNote { get; set; }
    }

    protected override void Awake() => Current = this;

    protected override void Start() => StartCoroutine(Fetch());

    private IEnumerator Fetch()
    {
        var reply = http.Get(url);
        while (!reply.isDone) yield return null;
        if (!reply.succeeded)
        {
            Log.Info("Remote settings failed: " + reply.error);
            yield break;
        }
        var values = Read(reply.text);
        // Null follows unreadable text, which Read has logged, and also a reply that is the JSON
        // literal null.
        if (values == null) yield break;
        var facade = MS_Interface.Current;
        if (facade == null) yield break;
        // A property absent from the reply arrives as null and is stored as an empty string, which
        // UpdateNotice takes as no newer version.
        facade.Version = values.Version ?? "";
        facade.UpdateNote = values.UpdateNote ?? "";
        Log.Info("Remote settings: Version " + facade.Version);
    }

    private static RemoteValues Read(string text)
    {
        try
        {
            return JsonSerializer.Deserialize(text, RemoteValuesJson.Default.RemoteValues);
        }
        catch (JsonException e)
        {
            Log.Info("Remote settings unreadable: " + e.Message);
            return null;
        }
    }
}

/// <summary>Described at compile time, so the trimmed release build reads the reply too.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(MS_Remote.RemoteValues))]
internal sealed partial class RemoteValuesJson : JsonSerializerContext { }
