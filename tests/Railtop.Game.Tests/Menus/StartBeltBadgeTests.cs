/*
 * Follows the belt badge on the main button through a mission set finished at a game over and
 * through a launch with an exam already waiting. Both tests run the game itself with other rigs
 * and check the badge through AssertBadge, which reads the current SceneManager.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Tests.Exams;
using static Railtop.Game.Tests.Records.MissionRig;
using K = Railtop.Game.Records.MissionKinds;

namespace Railtop.Game.Tests.Menus;

/// <summary>The main button shows the belt at stake whenever the next run is a belt exam, and only then.</summary>
public class StartBeltBadgeTests
{
    private static SceneManager Flow => SceneManager.instance;

    /// <summary>
    /// Expects the belt's colour, and the second image for even levels other than 0: level 2 shows
    /// it, while 0, 1 and 3 do not.
    /// </summary>
    private static void AssertBadge(int level)
    {
        Assert.True(Flow.mainButton.activeSelf && Flow.beltRadial.activeInHierarchy, "the badge is on the main button");
        Assert.Equal(ItemManager.instance.beltColors[level], Flow.beltImage.color);
        Assert.Equal(level != 0 && level % 2 == 0, Flow.beltAltImage.node.activeSelf);
    }

    [Fact]
    public void A_set_finished_at_a_game_over_puts_the_first_belt_on_the_main_button()
    {
        // The stored counts leave the set one kill from done, yet the badge is checked only after
        // the run ends.
        var run = QuietRun(StoreWith([K.Kills, K.KillsInOneGame, K.Coins], [49, 24, 15]));
        Assert.False(Flow.beltRadial.activeSelf);
        Kill();
        EndRun(run);
        Assert.True(Flow.isBeltExamReady);
        AssertBadge(0);
    }

    [Fact]
    public void A_launch_with_an_exam_waiting_shows_its_belt_and_passing_it_takes_the_badge_away()
    {
        var run = ExamRig.Launch(2, new MemoryStore());
        AssertBadge(2);

        Flow.StartGame();
        // During the exam it is enough that the badge cannot be seen, whichever parent hides it.
        // After the win the main button is back, so the badge itself must be off.
        Assert.False(Flow.beltRadial.activeInHierarchy);
        ExamRig.SkipIntro(run);
        ExamRig.WinWithAutoPlayer(run);
        Assert.True(Flow.mainButton.activeSelf);
        Assert.False(Flow.beltRadial.activeSelf);
    }
}
