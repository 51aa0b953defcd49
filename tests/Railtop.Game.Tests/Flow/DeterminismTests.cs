/*
 * Guards repeatability: Record plays 1500 frames from a seed with scripted taps and folds
 * positions and states into one number per frame. Two recordings of seed 9 must match exactly, and
 * seed 10 must differ, which shows that the number does react to the seed.
 */
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Flow;

public class DeterminismTests
{
    /// <summary>Everything that moves, folded into one number per frame.</summary>
    private static List<double> Record(int seed)
    {
        var run = GameHarness.InRun(seed);
        var frames = new List<double>();
        for (int i = 0; i < 1500; i++)
        {
            // Taps come every 23 frames and alternate: side 1 at frame 0, side -1 at 23, side 1
            // again at 46.
            if (i % 23 == 0) run.Tap(i % 46 == 0 ? 1 : -1);
            run.Step();
            double h = CharacterManager.instance.node.position.X * 31 + (int)CharacterManager.instance.currentState;
            // Multiplying before each addition makes the sum depend on the order of the list as
            // well as its contents.
            foreach (var n in NpcManager.instance.leftNpcs) h = h * 1.0001 + n.x + (int)n.currentState;
            foreach (var n in NpcManager.instance.rightNpcs) h = h * 1.0001 + n.x + (int)n.currentState;
            h += Engine.Camera.main.node.position.X + (int)SceneManager.instance.currentState * 7;
            frames.Add(h);
        }
        return frames;
    }

    [Fact]
    public void Same_seed_and_same_taps_give_the_same_run_frame_for_frame()
    {
        var first = Record(seed: 9);
        var second = Record(seed: 9);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Record(seed: 10));
    }
}
