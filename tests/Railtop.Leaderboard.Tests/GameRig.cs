using System.Collections.Concurrent;
using System.Diagnostics;
using Railtop.Engine.Net;
using Railtop.Engine.Platform;
using Railtop.Engine.Storage;
using Railtop.Game;
using Railtop.Game.Leaderboard;
using Railtop.Game.Persistence;

namespace Railtop.Leaderboard.Tests;

/// <summary>The game's statics (scene, prefs) allow one game at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}

/// <summary>Every GET the game sends, then passed on (or answered from a script when one is set for its path).</summary>
public sealed class RecordingHttp(IHttpGet inner) : IHttpGet
{
    public readonly ConcurrentQueue<string> urls = new();
    /// <summary>Canned bodies by path: the request succeeds with this text without reaching the network.</summary>
    public readonly ConcurrentDictionary<string, string> canned = new();

    public HttpReply Get(string url)
    {
        urls.Enqueue(url);
        string path = new Uri(url).AbsolutePath;
        if (canned.TryGetValue(path, out var body))
        {
            var reply = new HttpReply();
            reply.Succeed(200, body);
            return reply;
        }
        return inner.Get(url);
    }

    public int Count(string path) => urls.Count(u => u.Contains(path, StringComparison.Ordinal));
}

/// <summary>A headless game whose leaderboard talks to a given address, stepped while real replies arrive.</summary>
public sealed class GameRig : IDisposable
{
    public const string Device = "dev0000";
    /// <summary>
    /// A frame that waited on the network would take the whole one-second deadline; a frame of the game
    /// takes milliseconds, and a busy machine stretches the odd one to a few hundred.
    /// </summary>
    public const double FrameBudgetMs = 750;

    public readonly HeadlessRunner run;
    public readonly MemoryStore store;
    public readonly RecordingHttp http;
    public readonly HttpGetClient client;
    public readonly List<(string text, bool timed, float seconds)> tips = new();
    public double longestFrameMs;

    public LeaderboardsManager board => LeaderboardsManager.instance;

    public GameRig(string address, MemoryStore store = null, TimeSpan? timeout = null)
    {
        this.store = store ?? new MemoryStore();
        if (!this.store.HasKey(StoredKeys.FirstStart)) this.store.SetInt(StoredKeys.FirstStart, 0);
        if (!this.store.HasKey(StoredKeys.TutorialIndex)) this.store.SetInt(StoredKeys.TutorialIndex, 5);
        client = new HttpGetClient(timeout ?? TimeSpan.FromSeconds(2));
        http = new RecordingHttp(client);
        run = new HeadlessRunner(new GameOptions
        {
            store = this.store, seed = 1, http = http, leaderboardAddress = address, deviceId = new FixedDeviceId(Device),
        });
        var bubble = board.openTipBubble;
        board.openTipBubble = (text, timed, seconds) =>
        {
            tips.Add((text, timed, seconds));
            bubble(text, timed, seconds);
        };
    }

    public void Step()
    {
        long start = Stopwatch.GetTimestamp();
        run.Step();
        longestFrameMs = Math.Max(longestFrameMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>Steps frames, giving the network real time between them, until the condition holds.</summary>
    public bool Until(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>Steps frames for a while of real time, so late replies would have arrived.</summary>
    public void RunFor(double seconds) => Until(static () => false, seconds);

    /// <summary>The rankings request that follows the opening has been answered.</summary>
    public bool OpenAndWaitForRows()
    {
        board.Open();
        return Until(() => board.rankContainers.Count > 0 || board.nameContainer.activeSelf);
    }

    public void Dispose() => client.Dispose();
}
