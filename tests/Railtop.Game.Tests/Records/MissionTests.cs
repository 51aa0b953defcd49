/*
 * Follows missions through whole runs: drawing a set, counting events, completing, storing, and
 * the overlay and menu tab that show them. Most tests fill a store with three types and their
 * values, start a quiet run over it, raise events through MissionRig or the managers, and let a
 * frame pass before reading a row. Slots 0 to 2 are the missions and row 3 is the heading. Values
 * are checked both in the live missions and in the store, since the two can differ in timing from
 * the text on screen.
 */
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Persistence;
using Railtop.Game.Records;
using Railtop.Game.Scenery;
using static Railtop.Game.Tests.Records.MissionRig;
using K = Railtop.Game.Records.MissionKinds;

namespace Railtop.Game.Tests.Records;

public class MissionTests
{
    /// <summary>
    /// Sorted, so that sets can be compared whatever slot a family landed in.
    /// </summary>
    private static int[] Families(Mission[] set) => set.Select(m => K.FamilyOf(m.type)).Order().ToArray();

    [Fact]
    public void The_first_endless_run_draws_a_level_zero_set_and_stores_it()
    {
        // An empty store holds no set, so starting the run has to draw one. The level 0 pool has
        // six families, and the three missions must come from different ones.
        var store = new MemoryStore();
        var run = QuietRun(store);
        var set = Missions.missions;
        Assert.Equal(3, set.Length);
        Assert.All(set, m => Assert.Contains(K.FamilyOf(m.type), new[] { 0, 1, 4, 5, 11, 12 }));
        Assert.Equal(3, Families(set).Distinct().Count());
        Assert.Equal(set.Select(m => m.type), Stored(store, StoredKeys.MissionTypes));
        Assert.Equal(new[] { 0, 0, 0 }, Stored(store, StoredKeys.MissionValues));
        run.RunFrames(1);
        Assert.Equal("WHITE BELT MISSIONS", RowText(3));
    }

    [Fact]
    public void After_a_set_of_coins_kills_and_score_the_next_level_zero_set_is_exactly_the_other_three_families()
    {
        var run = QuietRun(new MemoryStore());
        // Coins, Kills and Score belong to families 0, 1 and 4. Taking them from the level 0 pool
        // of 0, 1, 4, 5, 11 and 12 leaves exactly three, so the seed can change their order and
        // types but not the families.
        for (int seed = 0; seed < 20; seed++)
        {
            GameRandom.InitState(seed);
            Missions.oldMissionTypes.Clear();
            Missions.oldMissionTypes.AddRange(new[] { K.Coins, K.Kills, K.Score });
            Missions.SetNewMissions();
            Assert.Equal(new[] { 5, 11, 12 }, Families(Missions.missions));
        }
    }

    [Fact]
    public void A_one_game_mission_shows_what_the_run_reached_then_starts_again_at_zero()
    {
        var store = StoreWith([K.CoinsInOneGame, K.Kills, K.Deaths], [0, 0, 0]);
        var run = QuietRun(store);
        // Four pickups worth 2 make 8, two short of the target, so the mission is still open when
        // the run ends.
        for (int i = 0; i < 4; i++) Missions.OnCoinCollected(2);
        run.RunFrames(1);
        Assert.Equal("Collect 10 coins in one game (8)", RowText(0));

        EndRun(run);
        // The row keeps the 8 for the player to read although currentValue and the stored value
        // are already back at 0. The 1 in the store is this death, counted in the Deaths slot.
        Assert.Equal("Collect 10 coins in one game (8)", RowText(0));
        Assert.Equal(0, Missions.missions[0].currentValue);
        Assert.Equal(new[] { 0, 0, 1 }, Stored(store, StoredKeys.MissionValues));

        StartRun(run);
        Assert.Equal("Collect 10 coins in one game (0)", RowText(0));
    }

    [Fact]
    public void Score_without_coins_counts_the_points_since_the_last_coin()
    {
        var run = QuietRun(StoreWith([K.ScoreWithoutCoins, K.Score, K.Kills], [0, 0, 0]));
        // A normal kill brings 100 points and this special one 150, hence 250.
        Kill();
        Kill(2);
        run.RunFrames(1);
        Assert.Equal("Reach 2000 score without collecting any coins (250)", RowText(0));
        // Two rounds show that the count restarts after a later coin too. The plain score in slot
        // 1 is not reset by coins and ends at 250 + 100 + 100 = 450.
        for (int coin = 0; coin < 2; coin++)
        {
            MonetizationManager.instance.CoinCollected();
            run.RunFrames(1);
            Assert.Equal("Reach 2000 score without collecting any coins (0)", RowText(0));
            Assert.Equal(0, EndlessManager.instance.pointWithoutCoins);
            Kill();
            run.RunFrames(1);
            Assert.Equal("Reach 2000 score without collecting any coins (100)", RowText(0));
        }
        Assert.Equal("Reach 3000 score (450)", RowText(1));
    }

    [Theory]
    [InlineData(K.RedKills, 2, true)]
    [InlineData(K.RedKills, 3, false)]
    [InlineData(K.GreenKills, 3, true)]
    [InlineData(K.GreenKills, 0, false)]
    [InlineData(K.KillsInOneGame, 2, true)]
    public void Red_and_green_missions_count_only_their_own_kind(int type, int kind, bool counts)
    {
        // Kind 2 counts as red and 3 as green, while KillsInOneGame takes a special kill as well.
        // The other two slots hold missions that a kill does not advance.
        var run = QuietRun(StoreWith([type, K.Coins, K.Deaths], [0, 0, 0]));
        Kill(kind);
        Assert.Equal(counts ? 1 : 0, Missions.missions[0].currentValue);
    }

    [Fact]
    public void Weapon_and_weather_missions_count_kills_made_in_their_conditions()
    {
        var run = QuietRun(StoreWith([K.Dagger, K.KillsInRain, K.Fist], [0, 0, 0]));
        Kill(); // fists, clear sky
        Assert.Equal(new[] { 0, 0, 1 }, Missions.missions.Select(m => m.currentValue));
        var items = ItemManager.instance;
        // From here the fists no longer count. Both later kills go to the dagger mission, but only
        // the one in snow goes to KillsInRain, which accepts snow and not embers: 2, 1, 1.
        items.currentWeapon = items.weaponsById.Values.First(w => w.category.id == "Dagger");
        WeatherManager.instance.activeWeather = WeatherManager.Snow;
        Kill(2);
        WeatherManager.instance.activeWeather = WeatherManager.Embers;
        Kill(3);
        Assert.Equal(new[] { 2, 1, 1 }, Missions.missions.Select(m => m.currentValue));
    }

    [Fact]
    public void Dying_counts_only_at_the_end_of_a_run_and_completes_there()
    {
        var store = StoreWith([K.Deaths, K.Kills, K.Coins], [2, 0, 0]);
        var run = QuietRun(store);
        // Kills alone must leave the deaths at the stored 2. GameOver adds the third, which meets
        // the target, so the row loses its progress number.
        for (int i = 0; i < 10; i++) Kill();
        Assert.False(Missions.missions[0].IsComplete);
        EndRun(run);
        Assert.True(Missions.missions[0].IsComplete);
        Assert.Equal("Die 3 times", RowText(0));
        Assert.Equal(new[] { 3, 10, 0 }, Stored(store, StoredKeys.MissionValues));
    }

    [Theory]
    [InlineData(K.Kills, 200, true, 0)]
    [InlineData(K.Kills, 199, false, 199)]
    [InlineData(K.Sword2h, 5000, false, 5000)]
    public void A_skip_costs_exactly_two_hundred_coins_and_weapon_missions_cannot_be_skipped(int type, int coins, bool skipped, int left)
    {
        var store = StoreWith([type, K.Coins, K.Deaths], [0, 0, 0], coins);
        var run = QuietRun(store);
        // A balance of exactly 200 is enough and ends at 0, while 199 buys nothing and stays
        // whole. The two-handed sword mission refuses even with 5000 coins. A refusal must leave
        // both the mission and the coins untouched.
        Assert.Equal(skipped, Missions.BuyMission(0));
        Assert.Equal(skipped, Missions.missions[0].IsComplete);
        Assert.Equal(left, MonetizationManager.instance.coins);
        Assert.Equal(left, store.GetInt(StoredKeys.Coins));
        // the spent coins do not count against what the run wins
        Assert.Equal(0, EndlessManager.instance.CoinsWon());
        // A skip works by raising the value to the target, and that is stored at once, before the
        // run ends.
        if (skipped) Assert.Equal(Missions.missions[0].targetValue, Stored(store, StoredKeys.MissionValues)[0]);
    }

    [Fact]
    public void A_set_finished_mid_run_stays_struck_through_until_the_run_ends_then_readies_the_exam_and_a_new_set()
    {
        // Kills stands at 49 of 50, KillsInOneGame at 24 of 25 and Coins already at 15 of 15, so
        // one kill finishes the set.
        var store = StoreWith([K.Kills, K.KillsInOneGame, K.Coins], [49, 24, 15]);
        var run = QuietRun(store);
        Kill();
        run.RunFrames(1);
        Assert.True(Missions.missions.All(m => m.IsComplete));
        Assert.True(Missions.missionLines.Take(3).All(l => l.node.activeSelf));
        Assert.Equal(Color.black, Missions.missionTexts[0].color);
        // Completion alone does not ready the exam; that waits for the end of the run, where the
        // set is also replaced.
        Assert.False(SceneManager.instance.isBeltExamReady);
        run.RunSeconds(3.5);
        Assert.True(Missions.missionCanvases.Take(4).All(c => c.node.activeSelf && c.alpha >= 1f));

        EndRun(run);
        Assert.True(SceneManager.instance.isBeltExamReady);
        Assert.Equal(1, store.GetInt(StoredKeys.BeltExam));
        Assert.Equal(new[] { K.Kills, K.KillsInOneGame, K.Coins }, Missions.oldMissionTypes);
        // The finished types belong to families 0, 1 and 11, which leaves 4, 5 and 12 of the level
        // 0 pool for the new set.
        Assert.Equal(new[] { 4, 5, 12 }, Families(Missions.missions));
        Assert.Equal(Missions.missions.Select(m => m.type), Stored(store, StoredKeys.MissionTypes));
        Assert.Equal(new[] { 0, 0, 0 }, Stored(store, StoredKeys.MissionValues));
    }

    [Fact]
    public void A_stored_set_takes_the_targets_of_the_belt_level_it_is_loaded_at_and_follows_a_rise()
    {
        // The store holds types and values but no targets. At level 0 the 20 coins pass the target
        // of 15, so the mission loads as complete.
        var store = StoreWith([K.Coins, K.Kills, K.Score], [20, 60, 0]);
        var run = QuietRun(store);
        Assert.Equal(new[] { 15, 50, 3000 }, Missions.missions.Select(m => m.targetValue));
        Assert.True(Missions.missions[0].IsComplete);

        // After the rise the same 20 coins are short of 35. The values stay, the mission opens
        // again and its row shows progress once more.
        ItemManager.instance.beltLevel = () => 1;
        run.RunFrames(1);
        Assert.Equal(new[] { 35, 100, 4800 }, Missions.missions.Select(m => m.targetValue));
        Assert.Equal(new[] { 20, 60, 0 }, Missions.missions.Select(m => m.currentValue));
        Assert.Equal("Collect 35 coins (20)", RowText(0));
        Assert.Equal("YELLOW BELT MISSIONS", RowText(3));
    }

    [Theory]
    [InlineData("AQIAAAABAAAA", null)]            // two types for three slots
    [InlineData(null, "AQAAAAABAAAA")]            // two values for three slots
    [InlineData("not base64!", null)]
    [InlineData(null, "AQEAAAAAAA==")]            // cut inside a value
    [InlineData("AQYAAAABAAAAAAAAAA==", null)]    // type 6 does not exist
    public void A_damaged_stored_set_is_dropped_for_a_fresh_one(string types, string values)
    {
        // A valid set is stored first and one of its two arrays is then overwritten; null leaves
        // that array as it was. Damage to either one must drop the whole set.
        var store = StoreWith([K.Coins, K.Kills, K.Score], [1, 2, 3]);
        if (types != null) store.SetString(StoredKeys.MissionTypes, types);
        if (values != null) store.SetString(StoredKeys.MissionValues, values);
        var run = GameHarness.Launch(store: store);
        run.RunFrames(2);
        // The launch drops the damaged set but draws no other. The new one appears when a run
        // starts, which is why this test does not use QuietRun.
        Assert.Null(Missions.missions);

        StartRun(run);
        Assert.Equal(3, Missions.missions.Length);
        Assert.Equal(3, Stored(store, StoredKeys.MissionTypes).Length);
        Assert.Equal(new[] { 0, 0, 0 }, Stored(store, StoredKeys.MissionValues));
    }

    [Fact]
    public void The_overlay_shows_from_one_and_a_half_to_nine_and_a_half_seconds_into_a_run_and_while_paused()
    {
        // Launched by hand because QuietRun spends time waiting for input to start, while the
        // times here are measured from StartGame. The checks fall at about 1.4, 2.1, 9.1 and 10.1
        // seconds.
        var run = GameHarness.Launch();
        Assert.True(run.RunUntil(() => SceneManager.instance.currentState == SceneManager.State.trainArrived, 2));
        SceneManager.instance.StartGame();
        NpcManager.instance.enabled = false;
        var heading = Missions.missionCanvases[3];
        run.RunSeconds(1.4);
        Assert.False(heading.node.activeSelf);
        run.RunSeconds(0.7);
        Assert.True(heading.node.activeSelf);
        // over the fight the rows let taps through to the fighter
        var attacks = new List<int>();
        // Kept in a variable so the same delegate can be removed again. The event is static, and a
        // handler left on it would outlive the test.
        AttackAction record = attacks.Add;
        InputManager.OnAttackPressed += record;
        var rowAt = Missions.missionTexts[0].node.Get<Engine.Ui.UiRect>().rect.center;
        // The tap lands 200 to the right of the row's centre and must arrive as one attack with
        // the value 1, not be swallowed by the row.
        run.TouchAt(rowAt.X + 200, rowAt.Y);
        run.Step();
        InputManager.OnAttackPressed -= record;
        Assert.Equal(new[] { 1 }, attacks);
        run.RunSeconds(7.0);
        Assert.True(heading.alpha >= 1f);
        run.RunSeconds(1.0);
        Assert.False(heading.node.activeSelf);
        Assert.All(Missions.missionColliders, c => Assert.False(c.activeSelf));

        MenuManager.instance.Pause();
        run.RunSeconds(0.6);
        // Pausing sets the fade time to 0, yet the overlay is fully shown, now with the skip
        // control and the row colliders active.
        Assert.Equal(0, Missions.missionFadeTime);
        Assert.True(heading.alpha >= 1f, "heading " + heading.alpha);
        Assert.True(Missions.skipCanvas.alpha >= 1f, "skip " + Missions.skipCanvas.alpha);
        Assert.All(Missions.missionColliders, c => Assert.True(c.activeSelf));
        MenuManager.instance.Unpause();
        // Unpausing sets the fade time to the end of the resume countdown, compared to six
        // decimals.
        Assert.Equal(Time.time + MenuManager.CountdownSeconds, Missions.missionFadeTime, 6);
    }

    [Fact]
    public void The_missions_tab_lists_the_set_with_its_progress_and_the_belt_it_leads_to()
    {
        var run = QuietRun(StoreWith([K.CoinsInOneGame, K.Kills, K.Deaths], [0, 7, 3]));
        // The tab must show this 8 after the run has ended, although a one-game mission goes back
        // to 0 then. Deaths is stored at its target of 3, so its card shows a check mark.
        for (int i = 0; i < 4; i++) Missions.OnCoinCollected(2);
        EndRun(run);
        MenuManager.instance.Open();
        MenuManager.instance.ChangePanel(MenuScreens.MissionsTab);
        run.RunSeconds(1);
        var panel = MenuManager.instance.panels[MenuScreens.MissionsTab].node.GetInChildren<MissionsPanel>();
        Assert.Equal("WHITE BELT", panel.beltName.text);
        Assert.Equal(new[] { "Collect 10 coins in one game", "Kill 50 enemies", "Die 3 times" }, panel.cards.Select(c => c.sentence.text));
        Assert.Equal(new[] { "8 / 10", "7 / 50" }, panel.cards.Take(2).Select(c => c.progress.text));
        Assert.True(panel.cards[2].check.activeSelf);
        Assert.Equal("1 of 3 done. Finish all three to take the exam.", panel.status.text);
    }

    [Fact]
    public void Every_belt_name_the_missions_tab_can_show_fits_inside_its_badge()
    {
        var run = QuietRun(StoreWith([K.Kills, K.Score, K.Deaths], [0, 0, 0]));
        MenuManager.instance.Open();
        MenuManager.instance.ChangePanel(MenuScreens.MissionsTab);
        var panel = MenuManager.instance.panels[MenuScreens.MissionsTab].node.GetInChildren<MissionsPanel>();
        for (int level = 0; level <= 16; level++)
        {
            // The loop variable of a for is shared by the closures made in it, so a copy keeps
            // each delegate at its own level.
            int shown = level;
            Missions.beltLevel = () => shown;
            run.RunFrames(2);
            var box = panel.beltName.node.Get<Railtop.Engine.Ui.UiRect>();
            // Dividing by pixelsPerUnit brings the box into the units of preferredSize, so the two
            // widths can be compared.
            float boxWidth = box.rect.width / box.pixelsPerUnit.X;
            // The badge names the belt the missions lead to, one above the current level: level 0
            // shows the white belt.
            Assert.StartsWith(ItemManager.LevelToBeltString(level + 1).ToUpperInvariant(), panel.beltName.text);
            Assert.True(panel.beltName.preferredSize.X <= boxWidth, $"{panel.beltName.text} is {panel.beltName.preferredSize.X} wide in a box of {boxWidth}");
        }
    }

    [Fact]
    public void A_steady_run_frame_with_the_overlay_up_allocates_nothing_even_as_the_rows_count_up()
    {
        var run = QuietRun(StoreWith([K.Kills, K.Score, K.ScoreWithoutCoins], [0, 0, 0]));
        // Keeps the overlay from fading out, and the second that follows lets it fade in before
        // the measuring starts.
        Missions.missionFadeTime = double.MaxValue;
        run.RunSeconds(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A kill changes the numbers in all three rows, and the four frames after it let them
        // redraw. Texts and alpha are read only after the measurement, as the checks could
        // allocate themselves.
        for (int i = 0; i < 30; i++)
        {
            Kill();
            run.RunFrames(4);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Kill 50 enemies (30)", RowText(0));
        Assert.True(Missions.missionCanvases[0].alpha >= 1f);
    }
}

/// <summary>
/// Lets the automatic player earn a set in real play instead of raising the events by hand, which
/// joins fighting, scoring, missions and storage in one test.
/// </summary>
public class MissionPlayTests
{
    [Fact]
    public void The_automatic_player_finishes_a_set_of_easy_missions_and_the_belt_exam_is_stored_ready()
    {
        var store = StoreWith([K.KillsInOneGame, K.Score, K.Kills], [0, 0, 30]);
        store.SetInt(StoredKeys.FirstStart, 0);
        store.SetInt(StoredKeys.TutorialIndex, 5);
        var run = new HeadlessRunner(new GameOptions { store = store, seed = 4, autoplay = true });

        // Finishing the missions is not enough to pass: the exam is stored only when the run in
        // which the set was completed ends.
        Assert.True(run.RunUntil(() => store.GetInt(StoredKeys.BeltExam) == 1, 600));
        Assert.True(SceneManager.instance.isBeltExamReady);
        Assert.Equal(new[] { K.KillsInOneGame, K.Score, K.Kills }, Missions.oldMissionTypes);
        Assert.Equal(new[] { 0, 0, 0 }, Stored(store, StoredKeys.MissionValues));
        // Families 1, 4 and 11 are those of the set just finished, so the first mission of the new
        // set must come from another.
        Assert.DoesNotContain(K.FamilyOf(Stored(store, StoredKeys.MissionTypes)[0]), new[] { 1, 4, 11 });
    }
}
