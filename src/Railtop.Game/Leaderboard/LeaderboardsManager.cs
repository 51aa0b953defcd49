using System.Collections;
using System.Globalization;
using Railtop.Engine;
using Railtop.Engine.Net;
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;
using Railtop.Game.Records;

namespace Railtop.Game.Leaderboard;

/// <summary>
/// The online leaderboard: the title holder, posting the player's bests, fetching rankings, and the
/// version gate that keeps an outdated client out. Requests run off the frame thread; their replies are
/// handled here, in the frame loop, by routines that can all be stopped at once. The screen is the other half.
/// </summary>
public sealed partial class LeaderboardsManager : Behaviour
{
    public const string clientVersion = "pineapple";
    public const string FetchingText = "FETCHING DATA\nPLEASE TRY AGAIN";
    public const string OutdatedText = "LEADERBOARDS HAS BEEN RESET\nPLEASE UPDATE YOUR GAME";
    public const float AnnouncementSeconds = 5f;
    public const int TitleLevel = 16;

    public const string DefaultAddress = "http://127.0.0.1:5080";

    public static LeaderboardsManager instance;

    /// <summary>The setting as typed; a trailing slash would double the paths' own.</summary>
    public static string TrimAddress(string address) => (address ?? "").Trim().TrimEnd('/');

    public IHttpGet http = OfflineHttp.Instance;
    /// <summary>Scheme and host of the server; empty means offline.</summary>
    public string baseAddress = "";
    /// <summary>This device's id: the player id of every post.</summary>
    public string deviceId = "";

    /// <summary>The exam level, read for the posts and lowered by a reset of the leaderboards.</summary>
    public Func<int> storyLevel = static () => 0;
    public Action<int> setStoryLevel = static _ => { };
    public Func<bool> gameStarted = static () => false;
    /// <summary>Opens the tip bubble (text, timed, seconds).</summary>
    public Action<string, bool, float> openTipBubble = static (_, _, _) => { };

    public string serverVersion;
    public string typeText = "score";
    public RankingInfo rankingInfo;
    public int bestScore, bestCoinCombo, bestBelt;
    /// <summary>Device id, name, weapon id, hat id and record of the title holder; all null until known.</summary>
    public string[] vantorinData = new string[5];

    private int localScore => StatManager.instance?.stats[StatManager.HighestScore].value ?? 0;
    private int localCoinCombo => StatManager.instance?.stats[StatManager.HighestCoinCombo].value ?? 0;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        if (Prefs.store.GetString(StoredKeys.OldClientVersion, "none") != clientVersion)
        {
            ResetStats();
            Prefs.store.SetString(StoredKeys.OldClientVersion, clientVersion);
        }
        SetUpLayout();
        vantorinData = StoredHolder();
        GetVantorinData();
    }

    /// <summary>A damaged stored array counts as no holder known.</summary>
    private static string[] StoredHolder()
    {
        if (!Prefs.store.HasKey(StoredKeys.VantorinData)) return new string[5];
        var stored = SettingsCodec.GetStringArray(StoredKeys.VantorinData);
        return stored.Length == 5 ? stored : new string[5];
    }

    public void ResetStats()
    {
        if (storyLevel() > TitleLevel) setStoryLevel(TitleLevel);
        var stats = StatManager.instance;
        if (stats == null) return;
        stats.stats[StatManager.HighestCoinCombo].UpdateStat(0);
        stats.stats[StatManager.HighestScore].UpdateStat(0);
        stats.UpdateStats();
    }

    public void GetVantorinData() => StartCoroutine(TitleHolderRoutine());

    /// <summary>The record post: sent and forgotten, never stopped with the routines.</summary>
    public void PostVantorinData()
    {
        if (string.IsNullOrEmpty(baseAddress)) return;
        http.Get(LeaderboardRequests.Post(baseAddress, deviceId, localScore, localCoinCombo, storyLevel(), null));
    }

    /// <summary>Posts only when a local value has risen above what the server last confirmed.</summary>
    public void RequestRankings(string id, string name)
    {
        int score = localScore, combo = localCoinCombo, belt = storyLevel();
        if (bestScore >= score && bestCoinCombo >= combo && bestBelt >= belt) StartCoroutine(GetLeaderboardData(id, name));
        else StartCoroutine(PostUpdatedData(score, combo, belt, id, name));
    }

    private HttpReply Send(string url) => string.IsNullOrEmpty(baseAddress) ? HttpReply.Failed("offline") : http.Get(url);

    private static Wait Reply(HttpReply reply) => new WaitUntil(() => reply.isDone);

    /// <summary>False, with a log line, when the request got no usable answer.</summary>
    private static bool Answered(HttpReply reply)
    {
        if (reply.succeeded) return true;
        Log.Info("Leaderboard request failed: " + reply.error);
        return false;
    }

    private IEnumerator TitleHolderRoutine()
    {
        var reply = Send(LeaderboardRequests.TitleHolder(baseAddress));
        yield return Reply(reply);
        if (!Answered(reply))
        {
            isOpen = false;
            yield break;
        }
        if (!ReplyReader.TryRead(reply.text, LeaderboardJson.Default.VantorinData, out var holder)) yield break;
        // A server with no holder yet still tells its version, or the screen could never open on it.
        if (!string.IsNullOrEmpty(holder.deviceId))
        {
            Announce(holder);
            vantorinData = [holder.deviceId, holder.name, holder.weapon, holder.hat, holder.beltLevel.ToString(CultureInfo.InvariantCulture)];
            StoreHolder();
        }
        if (holder.serverVersion == null && string.IsNullOrEmpty(holder.deviceId)) yield break;
        serverVersion = holder.serverVersion;
        if (IsVersionPopupShowing())
        {
            CloseVersionPopup();
            Open();
        }
    }

    private void Announce(VantorinData holder)
    {
        if (gameStarted() || holder.deviceId == vantorinData[0] || holder.deviceId == deviceId) return;
        string text;
        if (vantorinData[0] == deviceId) text = "#" + holder.name + " has snatched your title #Vantorin !";
        else if (!string.IsNullOrEmpty(vantorinData[0])) text = "#" + holder.name + " has beaten #" + vantorinData[1] + " and became the #Vantorin !";
        else text = "#" + holder.name + " has become the #Vantorin !";
        openTipBubble(text, true, AnnouncementSeconds);
    }

    private void StoreHolder()
    {
        var stored = new string[5];
        for (int i = 0; i < 5; i++) stored[i] = vantorinData[i] ?? "";
        SettingsCodec.SetStringArray(StoredKeys.VantorinData, stored);
    }

    public IEnumerator PostUpdatedData(int score, int coinCombo, int belt, string id, string name)
    {
        var reply = Send(LeaderboardRequests.Post(baseAddress, deviceId, score, coinCombo, belt, clientVersion));
        yield return Reply(reply);
        if (Answered(reply) && ReplyReader.TryRead(reply.text, LeaderboardJson.Default.PostResults, out var results) && results.data is { Length: > 0 } && results.data[0] != null)
        {
            var confirmed = results.data[0];
            if (bestScore < confirmed.score) Prefs.store.SetInt(StoredKeys.LeaderboardsBestScore, bestScore = confirmed.score);
            if (bestBelt < confirmed.beltLevel) Prefs.store.SetInt(StoredKeys.LeaderboardsBestBelt, bestBelt = confirmed.beltLevel);
            if (bestCoinCombo < confirmed.coinCombo) Prefs.store.SetInt(StoredKeys.LeaderboardsBestCoinCombo, bestCoinCombo = confirmed.coinCombo);
        }
        var rankings = GetLeaderboardData(id, name);
        while (rankings.MoveNext()) yield return rankings.Current;
    }

    public IEnumerator GetLeaderboardData(string id, string name)
    {
        loadingObject?.SetActive(true);
        var reply = Send(LeaderboardRequests.Rankings(baseAddress, id == deviceId, id, typeText, name));
        yield return Reply(reply);
        loadingObject?.SetActive(false);
        if (!Answered(reply))
        {
            isOpen = false;
            yield break;
        }
        if (!ReplyReader.TryRead(reply.text, LeaderboardJson.Default.RankingInfo, out var info)) yield break;
        info.playerData ??= [];
        info.generalData ??= new GeneralData();
        rankingInfo = info;
        if (info.generalData.nameSet) UpdateLeaderboardData();
        else ShowNameDialog();
    }
}
