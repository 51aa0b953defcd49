/*
 * Checks what the leaderboard screen shows and how it moves: building and centring rows, fetching
 * a new window while scrolling, colours and titles, tabs, name entry and fading. Most tests build
 * a rankings reply with Window, open the board on it through OpenOn and then inspect the row
 * objects directly. The dead address makes a request fail unless a reply is canned for its path,
 * so a test changes the canned text before the action that asks for it. Only the name test talks
 * to a real LocalServer, because the name has to be registered there.
 */
using System.Numerics;
using System.Text;
using Railtop.Engine;
using Railtop.Game.Leaderboard;

namespace Railtop.Leaderboard.Tests;

[Collection(GameCollection.Name)]
public class ClientScreenTests
{
    private const string Offline = "http://127.0.0.1:9";

    /// <summary>A rankings reply: players with the given ids, ranks counted on from <paramref name="firstRank"/>.</summary>
    private static string Window(IEnumerable<string> ids, int firstRank, int midPos, Func<string, int> belt = null)
    {
        // Scores fall and combos rise by one per row: with firstRank 1 the third row has rank 3,
        // score 998 and combo 2. The callers pass midPos as the zero-based index of the row to be
        // centred.
        var rows = new StringBuilder();
        int i = 0;
        foreach (var id in ids)
        {
            if (rows.Length > 0) rows.Append(',');
            rows.Append("{\"ID\":\"" + id + "\",\"Name\":\"N" + id + "\",\"beltLevel\":" + (belt?.Invoke(id) ?? 1) + ",\"coinCombo\":" + i + ",\"score\":" + (1000 - i) + ",\"ranking\":" + (firstRank + i) + "}");
            i++;
        }
        return "{\"playerData\":[" + rows + "],\"generalData\":{\"NAMESET\":true,\"midPos\":" + midPos + "}}";
    }

    /// <summary>
    /// Number 30 stands for this device, so a range has an own row only if it includes 30: Ids(15,
    /// 30) has it at index 15, Ids(0, 5) has none.
    /// </summary>
    private static IEnumerable<string> Ids(int from, int count) => Enumerable.Range(from, count).Select(i => i == 30 ? GameRig.Device : "p" + i);

    private static GameRig OpenOn(string rankings, int maxItems = 12)
    {
        var game = new GameRig(Offline);
        game.http.canned[LeaderboardRequests.RankingsPath] = rankings;
        game.RunFor(0.05);
        // The dead address never delivers a version, and Open sends no rankings request without a
        // matching one.
        game.board.serverVersion = LeaderboardsManager.clientVersion;
        game.board.maxItems = maxItems;
        Assert.True(game.OpenAndWaitForRows());
        return game;
    }

    /// <summary>
    /// Single throws when the id is missing or appears twice, so each lookup also checks that a
    /// rebuild left no duplicate row.
    /// </summary>
    private static RankContainer RowOf(GameRig game, string id) => game.board.rankContainers.Single(r => r.playerData.id == id);

    private static float Middle(GameRig game) => LeaderboardScreen.ViewHeight / 2;

    /// <summary>Scrolls the list so a row sits in the middle of the window.</summary>
    private static void Centre(GameRig game, RankContainer row)
    {
        var stopper = game.board.scrollStopper;
        // Moves the content by the row's distance from the middle: a row 100 units past it is
        // brought back by 100.
        stopper.anchoredPosition += new Vector2(0, game.board.RowCentreInView(row) - Middle(game));
    }

    [Fact]
    public void A_first_build_of_30_rows_grows_the_bottom_by_18_rows_and_centres_the_own_row()
    {
        using var game = OpenOn(Window(Ids(15, 30), 16, 15));
        var board = game.board;
        Assert.Equal(30, board.rankContainers.Count);
        // OpenOn sets maxItems to 12, so of 30 rows 18 do not fit in the default height and each
        // adds one itemHeight.
        Assert.Equal(board.defaultContentSize.Y + 18 * board.itemHeight, board.scrollStopper.sizeDelta.Y);
        var own = RowOf(game, GameRig.Device);
        Assert.Same(own, board.currentMidRankContainer);
        Assert.Equal(Middle(game), board.RowCentreInView(own), 2);
        game.RunFor(0.2);
        // Checked again after more frames, because a late layout or scroll step could still move
        // the row away.
        Assert.Equal(Middle(game), board.RowCentreInView(own), 2);
        Assert.Equal(RankContainer.OwnRow, own.image.color);
    }

    [Fact]
    public void Scrolling_41_ranks_from_the_centre_fetches_the_window_around_that_row_and_40_does_not()
    {
        // The own row is at index 30, so p70 lies exactly 40 ranks from the centre and p71 lies
        // 41.
        using var game = OpenOn(Window(Ids(0, 81), 100, 30));
        int sent = game.http.Count(LeaderboardRequests.RankingsPath);
        Centre(game, RowOf(game, "p70"));
        game.RunFor(0.1);
        Assert.Equal(sent, game.http.Count(LeaderboardRequests.RankingsPath));
        Assert.Equal("p70", game.board.actualMidRankContainer.playerData.id);

        // the next window starts 10 rows above the old first one; p71 stays where it is on screen
        game.http.canned[LeaderboardRequests.RankingsPath] = Window(Enumerable.Range(-10, 91).Select(i => i == 30 ? GameRig.Device : "p" + i), 90, 81);
        var centre = RowOf(game, "p71");
        Centre(game, centre);
        // Position and height are taken before any frame is stepped, so they describe the old 81
        // rows. The reply adds 10 rows above, which must raise the height by 10 rows but leave p71
        // where it was.
        float before = game.board.RowCentreInView(centre);
        float height = game.board.scrollStopper.sizeDelta.Y;
        Assert.True(game.Until(() => game.board.rankContainers.Count == 91));
        Assert.EndsWith("/getLeaderboardData.php?isPlayer=false&playerId=p71&rankingType=score", game.http.urls.Last());
        var after = RowOf(game, "p71");
        Assert.Same(after, game.board.currentMidRankContainer);
        Assert.Equal(before, game.board.RowCentreInView(after), 2);
        Assert.Equal(height + 10 * game.board.itemHeight, game.board.scrollStopper.sizeDelta.Y, 2);
        game.RunFor(0.2);
        Assert.Equal(before, game.board.RowCentreInView(after), 2);
    }

    [Fact]
    public void Rows_show_rank_record_title_belt_and_striping()
    {
        // The order gives the ranks: holder is 1 and gets the odd colour, sixteen is 2 and gets
        // the even one. The own row is third, hence its score of 998 and combo of 2 below.
        var belts = new Dictionary<string, int> { ["holder"] = 71, ["sixteen"] = 16, [GameRig.Device] = 3, ["nobelt"] = 0 };
        using var game = OpenOn(Window(belts.Keys, 1, 2, id => belts[id]));
        game.board.vantorinData = ["holder", "Nholder", "fist0", "hat0", "71"];
        // The rows were built before the holder was set, so they have to be refreshed to show the
        // title.
        game.board.UpdateLeaderboardData();

        var holder = RowOf(game, "holder");
        Assert.Equal(("1.   ", "Nholder the Vantorin", "(71)"), (holder.rank.text, holder.name.text, holder.shadowBelt.text));
        Assert.Equal(RankContainer.OddRow, holder.image.color);
        Assert.False(holder.altBelt.node.activeSelf);

        var sixteen = RowOf(game, "sixteen");
        Assert.Equal(("Nsixteen", "(16)"), (sixteen.name.text, sixteen.shadowBelt.text));
        Assert.Equal(RankContainer.EvenRow, sixteen.image.color);
        // Belts count from 1 and the colours from 0, so belt 16 uses entry 15. Belt 0 would have
        // no entry and shows NoBelt instead.
        Assert.Equal(Railtop.Game.Items.ItemManager.instance.beltColors[15], sixteen.belt.color);

        var own = RowOf(game, GameRig.Device);
        Assert.Equal(("", RankContainer.OwnRow), (own.shadowBelt.text, own.image.color));
        Assert.True(own.altBelt.node.activeSelf);
        Assert.Equal((1000 - 2, 2), (game.board.bestScore, game.board.bestCoinCombo));

        Assert.Equal(RankContainer.NoBelt, RowOf(game, "nobelt").belt.color);
    }

    [Fact]
    public void The_chosen_tab_turns_green_and_the_others_white_and_esc_closes_the_screen()
    {
        using var game = OpenOn(Window(Ids(0, 5), 1, 2));
        game.board.UpdateRankings(1);
        Assert.Equal("coinCombo", game.board.typeText);
        Assert.Equal((Color.white, LeaderboardsManager.ChosenTab, Color.white),
            (game.board.ranking1Text.color, game.board.ranking2Text.color, game.board.ranking3Text.color));
        // No tab has index 7, and the type falls back to score instead of failing.
        game.board.UpdateRankings(7);
        Assert.Equal("score", game.board.typeText);

        Railtop.Engine.HostKeys.RequestPause();
        Assert.False(game.board.isOpen);
    }

    [Fact]
    public async Task A_name_is_refused_until_it_is_four_english_letters_and_then_registered_on_the_server()
    {
        await using var server = await LocalServer.StartSqlite();
        using var game = new GameRig(server.baseAddress);
        Assert.True(game.Until(() => game.board.serverVersion != null));
        Assert.True(game.OpenAndWaitForRows());
        // The device is new to this server and has no name, so the wait above ends on the name
        // prompt and not on rows.
        Assert.True(game.board.nameContainer.activeSelf);

        // "Abc" breaks only the length rule. "Ab1d" is long enough, so only its digit can be the
        // reason for the refusal.
        foreach (var (typed, error) in new[] { ("Abc", LeaderboardsManager.NameTooShort), ("Ab1d", LeaderboardsManager.NameNotEnglish) })
        {
            game.board.nameInputText.text = typed;
            game.board.RegisterName();
            Assert.Equal(error, game.board.nameErrorText.text);
            Assert.True(game.board.nameContainer.activeSelf);
        }
        game.board.nameInputText.text = "Abcdefghijklmnopqrstu";
        // The text is read back without registering, so the cut of the 21 typed letters happens on
        // assignment.
        Assert.Equal(LeaderboardsManager.MaxNameLength, game.board.nameInputText.text.Length);
        game.board.nameInputText.text = "Abcd";
        game.board.RegisterName();
        // The prompt closes before any reply has been handled. The row that appears later is the
        // proof that the server took the name.
        Assert.False(game.board.nameContainer.activeSelf);
        Assert.True(game.Until(() => game.board.rankContainers.Count == 1));
        Assert.EndsWith("&name=Abcd", game.http.urls.Last());
        Assert.Equal("Abcd", game.board.rankContainers[0].name.text);
    }

    [Fact]
    public void Picking_a_title_shows_the_loading_indicator_for_a_moment_and_sends_nothing()
    {
        using var game = OpenOn(Window(Ids(0, 3), 1, 1));
        int sent = game.http.urls.Count;
        game.board.PickTitle();
        Assert.True(game.board.loadingObject.activeSelf);
        game.run.RunSeconds(LeaderboardsManager.PickTitleSeconds + 0.1);
        Assert.False(game.board.loadingObject.activeSelf);
        // Counts every address and not just the rankings path, so a request of another kind would
        // also be noticed.
        Assert.Equal(sent, game.http.urls.Count);
    }

    [Fact]
    public void The_screen_fades_in_over_a_rising_blur_and_a_failed_request_closes_it()
    {
        using var game = OpenOn(Window(Ids(0, 3), 1, 1));
        game.run.RunSeconds(1);
        Assert.Equal(1f, game.board.menuCanvas.alpha, 2);
        Assert.Equal(LeaderboardsManager.BlurSize, Scene.current.look.blur);

        // Without canned replies the next rankings request goes to the dead address and fails,
        // which is what closes the screen.
        game.http.canned.Clear();
        game.board.UpdateRankings(0);
        Assert.True(game.Until(() => !game.board.isOpen));
        // Closing starts a fade, so the canvas node is expected to be off and the blur gone only
        // after it has had time to finish.
        game.run.RunSeconds(1);
        Assert.False(game.board.menuCanvas.node.activeSelf);
        Assert.Equal(0f, Scene.current.look.blur);
        Assert.False(game.board.loadingObject.activeSelf);
    }
}
