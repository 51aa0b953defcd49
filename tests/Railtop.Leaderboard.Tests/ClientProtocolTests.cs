/*
 * Checks what the game asks of the leaderboard server and what it does with the answers: the title
 * holder at start-up, the version check on opening, the post of local bests before the first
 * rankings fetch, and the one-time reset of bests. Tests that need true replies start a
 * LocalServer and fill it before the GameRig is built, since the game asks for the holder by
 * itself. The others use a dead address, with canned replies or a prepared store. Stored prefs are
 * written and read through SwappedPrefsForTest, which redirects the global store for a few lines.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Flow;
using Railtop.Game.Leaderboard;
using Railtop.Game.Persistence;
using Railtop.Game.Records;

namespace Railtop.Leaderboard.Tests;

[Collection(GameCollection.Name)]
public class ClientProtocolTests
{
    /// <summary>
    /// Nothing is expected to listen on this port, so a request without a canned reply fails,
    /// though its address is still recorded.
    /// </summary>
    private const string NoServer = "http://127.0.0.1:9";

    private static MemoryStore StoreWithHolder(params string[] holder)
    {
        var store = new MemoryStore();
        // The prefs are swapped for this one write only and restored before a GameRig is built on
        // the store.
        using (new SwappedPrefsForTest(store)) SettingsCodec.SetStringArray(StoredKeys.VantorinData, holder);
        return store;
    }

    [Fact]
    public void Without_a_server_the_holder_stays_unknown_and_opening_asks_again_with_the_fetching_text()
    {
        using var game = new GameRig(NoServer);
        // The address is queued before the network is tried, so the count reaches 1 although the
        // request fails.
        Assert.True(game.Until(() => game.http.Count(LeaderboardRequests.TitleHolderPath) == 1));
        game.RunFor(0.3);
        // Five nulls: with nothing stored and no reply, the holder keeps its five places but names
        // nobody.
        Assert.Equal(new string[5], game.board.vantorinData);
        Assert.Null(game.board.serverVersion);

        game.board.Open();
        Assert.False(game.board.isOpen);
        Assert.True(game.board.wrongVersionPopup.activeSelf);
        Assert.Equal("FETCHING DATA\nPLEASE TRY AGAIN", game.board.versionPopText.text);
        // No frame is stepped between Open and this count, so the second request is sent inside
        // Open itself.
        Assert.Equal(2, game.http.Count(LeaderboardRequests.TitleHolderPath));
    }

    [Fact]
    public async Task A_holder_naming_this_device_is_taken_without_an_announcement_and_stored()
    {
        await using var server = await LocalServer.StartSqlite();
        await server.Post(GameRig.Device, 0, 0, 20);
        // The post carries only numbers, so a rankings request with a name is needed before the
        // holder can come back as Hero.
        await server.Rankings(GameRig.Device, name: "Hero");
        using var game = new GameRig(server.baseAddress);
        Assert.True(game.Until(() => game.board.serverVersion != null));
        Assert.Equal([GameRig.Device, "Hero", "fist0", "hat0", "20"], game.board.vantorinData);
        Assert.Empty(game.tips);
        using (new SwappedPrefsForTest(game.store)) Assert.Equal(game.board.vantorinData, SettingsCodec.GetStringArray(StoredKeys.VantorinData));
    }

    /// <summary>
    /// The text depends on who was stored before the reply: this device, another player or nobody.
    /// Robert arrives with belt 30, above the stored 20 and 18.
    /// </summary>
    public static TheoryData<string[], string> Announcements => new()
    {
        { [GameRig.Device, "Hero", "fist0", "hat0", "20"], "#Robert has snatched your title #Vantorin !" },
        { ["someone", "Oldie", "fist0", "hat0", "18"], "#Robert has beaten #Oldie and became the #Vantorin !" },
        { null, "#Robert has become the #Vantorin !" },
    };

    [Theory]
    [MemberData(nameof(Announcements))]
    public async Task A_new_holder_seen_on_the_menu_is_announced_for_five_seconds(string[] stored, string text)
    {
        await using var server = await LocalServer.StartSqlite();
        await server.Post("robert", 0, 0, 30);
        await server.Rankings("robert", name: "Robert");
        // A null case passes no store at all, so the rig makes an empty one and the game starts
        // without a known holder.
        using var game = new GameRig(server.baseAddress, stored == null ? null : StoreWithHolder(stored));
        Assert.True(game.Until(() => game.board.serverVersion != null));
        Assert.Equal([(text, true, 5f)], game.tips);
        Assert.True(Railtop.Game.Exams.Bubbles.TipManager.instance.isOpen);
        Assert.Equal("robert", game.board.vantorinData[0]);
    }

    [Fact]
    public async Task A_holder_reply_during_a_run_updates_silently()
    {
        await using var server = await LocalServer.StartSqlite();
        await server.Post("robert", 0, 0, 30);
        using var game = new GameRig(server.baseAddress, StoreWithHolder(GameRig.Device, "Hero", "fist0", "hat0", "20"));
        // Replaced before the test steps a frame, so the holder reply is handled as if a run were
        // under way. The holder still changes, only the tip is left out.
        game.board.gameStarted = static () => true;
        Assert.True(game.Until(() => game.board.serverVersion != null));
        Assert.Empty(game.tips);
        Assert.Equal("robert", game.board.vantorinData[0]);
    }

    [Fact]
    public async Task Another_server_version_shows_the_reset_popup_and_sends_no_rankings_request()
    {
        // The client's version is "pineapple", so "mango" is a known but different version. That
        // gives another popup text than the null version of a server that has not answered.
        await using var server = await LocalServer.StartSqlite(version: "mango");
        using var game = new GameRig(server.baseAddress);
        Assert.True(game.Until(() => game.board.serverVersion != null));
        game.board.Open();
        game.RunFor(0.3);
        Assert.True(game.board.wrongVersionPopup.activeSelf);
        Assert.Equal("LEADERBOARDS HAS BEEN RESET\nPLEASE UPDATE YOUR GAME", game.board.versionPopText.text);
        Assert.Equal(0, game.http.Count(LeaderboardRequests.RankingsPath));
        Assert.False(game.board.menuCanvas.node.activeSelf);
    }

    [Fact]
    public async Task The_first_rankings_request_posts_the_local_bests_in_order_and_later_ones_only_fetch()
    {
        await using var server = await LocalServer.StartSqlite();
        using var game = new GameRig(server.baseAddress);
        Assert.True(game.Until(() => game.board.serverVersion != null));
        // The bests must be set before opening, because the first rankings request posts them
        // ahead of its own fetch.
        StatManager.instance.stats[StatManager.HighestScore].UpdateStat(420);
        StatManager.instance.stats[StatManager.HighestCoinCombo].UpdateStat(12);
        game.board.storyLevel = static () => 3;

        Assert.True(game.OpenAndWaitForRows());
        Assert.Contains(game.http.urls, u => u.EndsWith("/postUpdatedData.php?playerId=" + GameRig.Device + "&score=420&coinCombo=12&belt=3&clientVersion=pineapple"));
        // The rankings address being the last one shows that the post went out first.
        Assert.EndsWith("/getLeaderboardData.php?isPlayer=true&playerId=" + GameRig.Device + "&rankingType=score", game.http.urls.Last());
        Assert.Equal((420, 12, 3), (game.board.bestScore, game.board.bestCoinCombo, game.board.bestBelt));
        Assert.Equal(420, game.store.GetInt(StoredKeys.LeaderboardsBestScore, 0));

        game.board.UpdateRankings(0);
        // The count rises as soon as the request is sent, so the hidden loading indicator is
        // needed too as the sign that the reply was handled.
        Assert.True(game.Until(() => game.http.Count(LeaderboardRequests.RankingsPath) == 2 && !game.board.loadingObject.activeSelf));
        Assert.Equal(1, game.http.Count(LeaderboardRequests.PostPath));
        Assert.EndsWith("rankingType=beltLevel", game.http.urls.Last());
    }

    [Fact]
    public void A_post_reply_with_no_bests_changes_none_and_the_rankings_request_still_follows()
    {
        using var game = new GameRig(NoServer);
        game.http.canned[LeaderboardRequests.PostPath] = "{\"data\":[]}";
        game.http.canned[LeaderboardRequests.RankingsPath] = "{\"generalData\":{\"nameSet\":false}}";
        StatManager.instance.stats[StatManager.HighestScore].UpdateStat(50);
        game.board.isOpen = true;
        // Called directly, because with no server version Open would stop at its popup. That is
        // also why isOpen is set by hand.
        game.board.RequestRankings(GameRig.Device, null);
        // The name prompt comes from nameSet being false in the rankings reply, so seeing it
        // proves that the empty post reply did not end the chain.
        Assert.True(game.Until(() => game.board.nameContainer.activeSelf));
        Assert.Equal(0, game.board.bestScore);
        // The key must be missing altogether: a stored 0 would mean that the empty reply had been
        // taken as a best.
        Assert.False(game.store.HasKey(StoredKeys.LeaderboardsBestScore));
        Assert.Equal(1, game.http.Count(LeaderboardRequests.RankingsPath));
    }

    /// <summary>
    /// One request comes from the start-up. At level 15 the reset adds a second, while at level 14
    /// it adds none, which pins the boundary.
    /// </summary>
    [Theory]
    [InlineData(15, 2)]
    [InlineData(14, 1)]
    public void A_reset_before_a_title_exam_asks_for_the_holder_again(int level, int requests)
    {
        var store = new MemoryStore();
        store.SetInt(StoredKeys.StoryLevel, level);
        store.SetInt(StoredKeys.BeltExam, 1);
        // Marks this version as launched before, so the one-time reset of bests does not run on
        // the prepared store.
        store.SetString(StoredKeys.OldClientVersion, LeaderboardsManager.clientVersion);
        using var game = new GameRig(NoServer, store);
        Assert.True(game.Until(() => SceneManager.instance.currentState == SceneManager.State.trainArrived));
        SceneManager.instance.Reset();
        Assert.Equal(requests, game.http.Count(LeaderboardRequests.TitleHolderPath));
    }

    [Fact]
    public void A_title_record_from_the_exams_is_posted_without_a_client_version_and_the_holder_is_theirs()
    {
        using var game = new GameRig(NoServer, StoreWithHolder("robert", "Robert", "axe2", "samurai", "40"));
        game.Step();
        StatManager.instance.stats[StatManager.HighestScore].UpdateStat(77);
        var story = Railtop.Game.Exams.StoryManager.instance;
        story.level = 41;
        story.postTitleRecord();
        // Matching the end of the address proves that nothing follows belt=41, so no client
        // version is sent. Posting it needs no further frame.
        Assert.EndsWith("/postUpdatedData.php?playerId=" + GameRig.Device + "&score=77&coinCombo=0&belt=41", game.http.urls.Last());
        var holder = story.CurrentTitleHolder();
        // Name and weapon come from the second and third stored entries. The stored id is robert
        // and not this device, so the image is not the player's own.
        Assert.Equal(("Robert", "axe2", false), (holder.name, holder.weaponId, holder.isOwnImage));
    }

    [Fact]
    public void Query_values_are_escaped_so_an_id_cannot_add_keys()
    {
        // The id holds each character that could break the query: & becomes %26, = becomes %3D,
        // the space %20 and # %23, so the score inside it stays part of playerId.
        string url = LeaderboardRequests.Rankings("http://h", false, "a&score=9 #", "score", "Bob");
        Assert.Equal("http://h/getLeaderboardData.php?isPlayer=false&playerId=a%26score%3D9%20%23&rankingType=score&name=Bob", url);
    }

    [Fact]
    public void A_first_launch_of_this_version_resets_the_bests_once_and_caps_a_title_record_at_16()
    {
        var store = new MemoryStore();
        // The 900 and the 40 are bests and must drop to 0, while the 5 is the kill count and must
        // survive the reset.
        using (new SwappedPrefsForTest(store)) SettingsCodec.SetIntArray(StoredKeys.StatValues, [900, 0, 5, 0, 0, 0, 0, 0, 0, 40, 0, 0, 0]);
        int level = 22;
        using (var game = new GameRig(NoServer, store))
        {
            // Both delegates point at the local variable, so the cap can be read from it: 22 goes
            // in and 16 is written back.
            game.board.storyLevel = () => level;
            game.board.setStoryLevel = v => level = v;
            game.board.ResetStats();
            Assert.Equal(16, level);
            game.RunFor(0.1);
        }
        // The stats are read from the store after the game is disposed, which shows that the reset
        // was saved and not only held in memory.
        using (new SwappedPrefsForTest(store))
        {
            var stats = SettingsCodec.GetIntArray(StoredKeys.StatValues);
            Assert.Equal((0, 5, 0), (stats[StatManager.HighestScore], stats[StatManager.EnemiesKilled], stats[StatManager.HighestCoinCombo]));
        }
        Assert.Equal("pineapple", store.GetString(StoredKeys.OldClientVersion, ""));
        // a second launch keeps what the player earned since
        using (new SwappedPrefsForTest(store)) SettingsCodec.SetIntArray(StoredKeys.StatValues, [300, 0, 5, 0, 0, 0, 0, 0, 0, 7, 0, 0, 0]);
        // The first launch stored "pineapple" as the old version, so this one finds it equal to
        // its own and leaves the 300 alone.
        using (var again = new GameRig(NoServer, store)) Assert.Equal(300, StatManager.instance.stats[StatManager.HighestScore].value);
    }
}

/// <summary>Points the prefs at a store for a few lines, outside a running game.</summary>
public sealed class SwappedPrefsForTest : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in
    /// place before the swap. Dispose puts it back, so nested swaps must end in reverse order.
    /// </summary>
    private readonly IKeyValueStore _previous = Prefs.store;
    public SwappedPrefsForTest(IKeyValueStore store) => Prefs.store = store;
    public void Dispose() => Prefs.store = _previous;
}
