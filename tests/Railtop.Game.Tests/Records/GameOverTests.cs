/*
 * Plays runs to their end and checks what the game-over screen then shows: the rotating tip, and
 * the card with the best score. State from an earlier session is put into a MemoryStore before the
 * launch, so the results have to come from saved values. A test then calls GameOver, lets frames
 * or seconds pass for the card's animation, and reads the screen or the store.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Persistence;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Records;

public class GameOverTests
{
    private static GameOverTipManager Tips => GameOverTipManager.instance;
    private static GameOverScreen Screen => GameOverScreen.instance;

    [Theory]
    [InlineData(9, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(8, 8, 9)]
    [InlineData(-3, 0, 1)]
    public void The_next_tip_comes_from_the_stored_index_and_wraps_after_the_last(int stored, int tip, int indexAfter)
    {
        // The wrap happens on reading: a stored 8 gives tip 8 and leaves 9, and a stored 9 gives
        // tip 0 and leaves 1. A negative index also starts from tip 0.
        var store = new MemoryStore();
        store.SetInt(StoredKeys.LastTipIndex, stored);
        GameHarness.Launch(store: store).RunFrames(1);
        Assert.Equal(Tips.tips[tip], Tips.GetNextTip());
        Assert.Equal(indexAfter, Tips.lastTipIndex);
    }

    [Fact]
    public void Each_game_over_shows_the_next_tip_and_stores_the_position_after_it()
    {
        var store = new MemoryStore();
        store.SetInt(StoredKeys.LastTipIndex, 8);
        var run = RecordsRig.QuietRunOver(store);
        SceneManager.instance.GameOver(true);
        Assert.Equal("You can turn blood and weather effects off from settings to increase performance", Screen.tipText.text);
        // The default of -1 is no valid position, so a key that was not written fails here.
        Assert.Equal(9, store.GetInt(StoredKeys.LastTipIndex, -1));

        run.RunFrames(3);
        SceneManager.instance.StartGame();
        run.RunFrames(3);
        SceneManager.instance.GameOver(true);
        Assert.Equal("Complete all missions to unlock next belt exam", Screen.tipText.text);
        Assert.Equal(1, store.GetInt(StoredKeys.LastTipIndex, -1));
    }

    [Fact]
    public void The_card_eases_in_shows_a_new_best_with_its_badge_and_leaves_when_the_next_run_starts()
    {
        var run = RecordsRig.QuietRunOver(new MemoryStore());
        EndlessManager.instance.point = 450;
        SceneManager.instance.GameOver(true);
        Assert.True(Screen.card.activeSelf);
        // The badge is still off right after GameOver and comes on only while the card plays out.
        Assert.False(Screen.badge.activeSelf);

        run.RunSeconds(2);
        Assert.Equal("450", Screen.bestText.text);
        Assert.True(Screen.badge.activeSelf);
        Assert.Equal(1f, Screen.card.Get<Engine.Ui.CanvasGroup>().alpha);
        // the run's score is told once, above the card
        Assert.Equal("450 points", SceneManager.instance.pointsText.text);

        SceneManager.instance.StartGame();
        run.RunSeconds(0.5);
        Assert.False(Screen.card.activeSelf);
    }

    [Fact]
    public void A_score_short_of_the_best_leaves_the_card_on_the_best_without_a_badge()
    {
        // The first value is the best score, 900, which the run's 200 points must not replace.
        var store = RecordsRig.StoreWithStats(900, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);
        var run = RecordsRig.QuietRunOver(store);
        EndlessManager.instance.point = 200;
        SceneManager.instance.GameOver(true);
        run.RunSeconds(2);
        Assert.Equal("900", Screen.bestText.text);
        Assert.False(Screen.badge.activeSelf);
    }
}
