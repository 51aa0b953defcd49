/*
 * Drives the headless game and checks the player's statistics from their values to the panel rows
 * and the stored array. A test launches the game, often over a prepared store, then reads the
 * stats from StatManager.instance, so a launch has to come before any use of Stats. Values change
 * through UpdateStat or by playing a run out. They are then checked on the rows, which need the
 * panel opened, or in storage through RecordsRig.StoredStats.
 */
using System.Numerics;
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Records;

public class StatisticsTests
{
    /// <summary>
    /// Looked up through the instance on each use and not cached, so a test reads the manager of
    /// the game it has just launched.
    /// </summary>
    private static List<Stat> Stats => StatManager.instance.stats;

    /// <summary>
    /// Opens the menu on the statistics tab after a second of running, then gives it two frames,
    /// because rows take their text when the panel shows and not when a value changes.
    /// </summary>
    private static void OpenStatistics(HeadlessRunner run)
    {
        run.RunSeconds(1);
        MenuManager.instance.Open();
        MenuManager.instance.ChangePanel(MenuScreens.StatsTab);
        run.RunFrames(2);
    }

    [Fact]
    public void First_launch_shows_nine_rows_of_zeros_with_suffixes_the_belt_by_name_and_every_second_row_striped()
    {
        OpenStatistics(GameHarness.Launch(firstLaunch: true));
        var rows = new List<StatContainer>();
        // Hidden statistics have no container, so this list holds the shown rows in id order: nine
        // of the thirteen.
        foreach (var stat in Stats)
            if (stat.statContainer != null) rows.Add(stat.statContainer);

        Assert.Equal(9, rows.Count);
        Assert.Equal("0p", Stats[StatManager.HighestScore].statContainer.valueText.text);
        Assert.Equal("No Belt", Stats[StatManager.Belt].statContainer.valueText.text);
        Assert.Equal("0c", Stats[StatManager.CoinsCollected].statContainer.valueText.text);
        Assert.Equal("0", Stats[StatManager.Deaths].statContainer.valueText.text);
        Assert.Equal("Duplicate items won", Stats[StatManager.DuplicateItemsWon].statContainer.descriptionText.text);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.True(rows[i].node.activeSelf);
            // The index counts shown rows and not statistic ids, so hidden ids do not break the
            // striping. Row 0 is clear and row 1 has alpha 15/255, about 0.0588, compared to four
            // decimals.
            Assert.Equal(i % 2 == 1 ? 15f / 255f : 0f, rows[i].bg.color.a, 4);
        }
        for (int id = StatManager.LieutenantsKilled; id <= StatManager.ShadowsAvoided; id++)
            Assert.Null(Stats[id].statContainer);
    }

    [Fact]
    public void A_row_follows_its_value_and_the_belt_row_reads_the_belt_name()
    {
        var run = GameHarness.Launch();
        run.RunFrames(2);
        // Beaten during a run, with the panel closed: the row catches up when it shows.
        Stats[StatManager.HighestScore].UpdateStat(1520);
        Stats[StatManager.Belt].UpdateStat(3);
        Assert.NotEqual("1520p", Stats[StatManager.HighestScore].statContainer.valueText.text);
        OpenStatistics(run);
        Assert.Equal("1520p", Stats[StatManager.HighestScore].statContainer.valueText.text);
        Assert.Equal("Yellow Black Belt", Stats[StatManager.Belt].statContainer.valueText.text);
        // With the panel open the row changes within the call, with no frame run. Level 40 is past
        // the last name and reads like 17.
        Stats[StatManager.Belt].UpdateStat(40);
        Assert.Equal("Shadow Belt", Stats[StatManager.Belt].statContainer.valueText.text);
    }

    [Theory]
    [InlineData(0, "No")]
    [InlineData(1, "White")]
    [InlineData(9, "Orange Black")]
    [InlineData(15, "Red Black")]
    [InlineData(16, "Black")]
    [InlineData(17, "Shadow")]
    [InlineData(100, "Shadow")]
    [InlineData(-2, "No")]
    public void Belt_names_by_level(int level, string name) => Assert.Equal(name, BeltNames.LevelToBeltString(level));

    /// <summary>
    /// Ids 3 to 6 are the hidden ones. Their stored 9s are dropped on loading, and later updates
    /// leave them at 0, yet they keep their places so that the ids after them still match the
    /// array.
    /// </summary>
    [Fact]
    public void A_hidden_statistic_ignores_every_value_and_is_stored_as_0_in_an_array_of_13()
    {
        var store = RecordsRig.StoreWithStats(500, 2, 40, 9, 9, 9, 9, 3, 75, 6, 200, 1, 2);
        GameHarness.Launch(store: store).RunFrames(2);
        Assert.Equal(0, Stats[StatManager.LieutenantsKilled].value);
        Stats[StatManager.LieutenantsKilled].UpdateStat(12);
        Stats[StatManager.FastestShadowKill].UpdateStat(4);
        Assert.Equal(0, Stats[StatManager.LieutenantsKilled].value);

        StatManager.instance.UpdateStats();
        Assert.Equal(new[] { 500, 2, 40, 0, 0, 0, 0, 3, 75, 6, 200, 1, 2 }, RecordsRig.StoredStats(store));
    }

    /// <summary>
    /// Missing entries load as 0: a stored 1500, 3 comes back as 1500, 3 and eleven zeros.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1500, 3 })]
    [InlineData(new int[0])]
    public void A_short_stored_array_keeps_what_it_has_and_is_stored_whole_again(int[] stored)
    {
        var store = RecordsRig.StoreWithStats(stored);
        GameHarness.Launch(store: store).RunFrames(2);
        StatManager.instance.UpdateStats();
        var expected = new int[StatManager.StatCount];
        stored.CopyTo(expected, 0);
        Assert.Equal(expected, RecordsRig.StoredStats(store));
    }

    /// <summary>
    /// The stored total grows by the run's kills, 40 + 3 = 43, while the score of 350 replaces a
    /// lower best of 0. GameOver does the storing; the test makes no UpdateStats call.
    /// </summary>
    [Fact]
    public void A_game_over_adds_the_run_kills_and_stores_the_best_score()
    {
        var store = RecordsRig.StoreWithStats(0, 0, 40, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        RecordsRig.QuietRunOver(store);
        for (int i = 0; i < 3; i++)
        {
            var npc = NpcManager.instance.SpawnEnemy(1, 4, 0.01f, i == 0 ? 3 : 0);
            npc.hitSides.Clear();
            npc.GotHit(new Vector2(6, 5));
        }
        SceneManager.instance.GameOver(true);
        var saved = RecordsRig.StoredStats(store);
        Assert.Equal(43, saved[StatManager.EnemiesKilled]);
        Assert.Equal(350, saved[StatManager.HighestScore]);
    }

    [Fact]
    public void Each_lost_run_adds_one_death_and_the_count_reaches_storage()
    {
        var store = new MemoryStore();
        var run = RecordsRig.QuietRunOver(store);
        var deaths = Stats[StatManager.Deaths];
        for (int death = 1; death <= 2; death++)
        {
            NpcManager.instance.SpawnEnemy(1, 0.3f, 0.01f, 0).Hit();
            // The enemy's hit ends the run a little later, so the test waits up to four seconds
            // for the state. The death is already counted when that state is reached.
            Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.gameOver, 4));
            Assert.Equal(death, deaths.value);
            run.RunSeconds(1.2);
            SceneManager.instance.StartGame();
            run.RunSeconds(0.6);
        }
        Assert.Equal(2, RecordsRig.StoredStats(store)[StatManager.Deaths]);
    }
}
