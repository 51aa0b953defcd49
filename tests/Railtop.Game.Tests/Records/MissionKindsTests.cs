/*
 * Pins down the rules of the mission types: the targets by belt level, the sentences, the families
 * open at a level, and the text of a mission's row. These are plain calls on MissionKinds and on
 * the missions it creates, with no game launched. A pool holds families rather than types, and
 * Draw turns a family into one of the types unlocked at that level.
 */
using Railtop.Engine;
using Railtop.Game.Records;
using K = Railtop.Game.Records.MissionKinds;

namespace Railtop.Game.Tests.Records;

public class MissionKindsTests
{
    // in the order coins, kills, combo, coins in one game, score, score without coins, weapon, weather, red or green, kills in one game, deaths
    private static readonly int[] Types = { K.Coins, K.Kills, K.CoinCombo, K.CoinsInOneGame, K.Score, K.ScoreWithoutCoins, K.Axe, K.KillsInRain, K.RedKills, K.KillsInOneGame, K.Deaths };

    [Theory]
    [InlineData(0, new[] { 15, 50, 5, 10, 3000, 2000, 50, 14, 3, 25, 3 })]
    [InlineData(1, new[] { 35, 100, 8, 13, 4800, 3200, 86, 20, 6, 45, 4 })]
    [InlineData(15, new[] { 315, 800, 50, 55, 30000, 20000, 600, 99, 48, 325, 30 })]
    [InlineData(40, new[] { 315, 800, 50, 55, 30000, 20000, 600, 99, 48, 325, 30 })]
    public void Targets_grow_with_the_belt_level_up_to_fifteen(int level, int[] expected)
    {
        // Each expected number belongs to the type at the same index in Types. Coins, for
        // instance, start at 15 and gain 20 a level, which makes 15 + 15 x 20 = 315 at level 15,
        // and level 40 still gives 315.
        var targets = Types.Select(t => K.Target(t, level)).ToArray();
        Assert.Equal(expected, targets);
        // the twins of a family share their target
        Assert.Equal(K.Target(K.Axe, level), K.Target(K.Spear, level));
        Assert.Equal(K.Target(K.KillsInRain, level), K.Target(K.KillsInSnow, level));
        Assert.Equal(K.Target(K.RedKills, level), K.Target(K.GreenKills, level));
    }

    [Theory]
    [InlineData(K.Coins, "Collect 15 coins", false)]
    [InlineData(K.CoinCombo, "Reach 5 coin combo", true)]
    [InlineData(K.CoinsInOneGame, "Collect 10 coins in one game", true)]
    [InlineData(K.ScoreWithoutCoins, "Reach 2000 score without collecting any coins", true)]
    [InlineData(K.Sword1h, "Kill 50 enemies with a one-handed sword", false)]
    [InlineData(K.Fist, "Kill 50 enemies with a fist weapon", false)]
    [InlineData(K.KillsInSnow, "Kill 14 enemies during rain or snow", false)]
    [InlineData(K.GreenKills, "Kill 3 Green enemies in one game", true)]
    [InlineData(K.KillsInOneGame, "Kill 25 enemies in one game", true)]
    [InlineData(K.Deaths, "Die 3 times", false)]
    public void Each_type_reads_its_sentence_and_knows_whether_it_lasts_one_game(int type, string sentence, bool oneGame)
    {
        // Created at level 0, so the numbers in the sentences are the level 0 targets from the
        // test above.
        var m = K.Create(type, 0);
        Assert.Equal(sentence, m.text);
        Assert.Equal(oneGame, m.resetAtGameOver);
    }

    [Theory]
    [InlineData(0, new[] { 0, 1, 4, 5, 11, 12 }, new[] { 0, 1, 4, 5, 17, 18, 19, 20 })]
    [InlineData(1, new[] { 0, 1, 4, 5, 11, 12, 9, 10 }, new[] { 0, 1, 4, 5, 10, 15, 16, 17, 18, 19, 20 })]
    [InlineData(2, new[] { 0, 1, 4, 5, 11, 12, 9, 10, 2 }, new[] { 0, 1, 3, 4, 5, 10, 11, 15, 16, 17, 18, 19, 20 })]
    [InlineData(4, new[] { 0, 1, 4, 5, 11, 12, 9, 10, 2 }, new[] { 0, 1, 2, 3, 4, 5, 10, 11, 12, 13, 15, 16, 17, 18, 19, 20 })]
    [InlineData(9, new[] { 0, 1, 4, 5, 11, 12, 9, 10, 2 }, new[] { 0, 1, 2, 3, 4, 5, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 })]
    public void The_pool_grows_with_the_belt_and_its_families_give_only_the_unlocked_types(int level, int[] families, int[] types)
    {
        var pool = new List<int>();
        K.FillPool(pool, level);
        Assert.Equal(families, pool);

        // The fixed seed makes the draws repeatable, and 400 rounds give a rarely drawn type ample
        // chances to turn up. SortedSet drops repeats and sorts, so the expected types are listed
        // in rising order. Level 0 has six families but eight types, since a family can hold
        // several.
        GameRandom.InitState(5);
        var drawn = new SortedSet<int>();
        for (int i = 0; i < 400; i++)
            foreach (int family in pool)
            {
                int type = K.Draw(family, level);
                Assert.Equal(family, K.FamilyOf(type));
                drawn.Add(type);
            }
        Assert.Equal(types, drawn);
    }

    [Fact]
    public void Rows_show_progress_until_complete_and_a_run_of_kills_allocates_none()
    {
        var score = K.Create(K.Score, 0);
        var kills = K.Create(K.Kills, 0);
        var row = new Engine.Ui.UiText();
        // ShowRow answers true for the first showing and for the one that completes the mission,
        // and false when the finished row is shown again unchanged.
        Assert.True(score.ShowRow(row));
        Assert.Equal("Reach 3000 score (0)", row.text);
        score.tempValue = 2950;
        score.ShowRow(row);
        Assert.Equal("Reach 3000 score (2950)", row.text);
        // Progress can also fall, so the row has to follow a lower value, here one with zeros
        // inside it.
        score.tempValue = 1005;
        score.ShowRow(row);
        Assert.Equal("Reach 3000 score (1005)", row.text);
        // 3100 is past the target of 3000, which completes the mission and removes the bracketed
        // progress.
        score.currentValue = 3100;
        Assert.True(score.ShowRow(row));
        Assert.Equal("Reach 3000 score", row.text);
        Assert.False(score.ShowRow(row));

        // Nothing is asserted inside the loop, so only ShowRow is measured. It runs from 0 to 49,
        // one short of the target.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int v = 0; v < kills.targetValue; v++)
        {
            kills.tempValue = v;
            kills.ShowRow(row);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
