/*
 * Steps one long automatic session and watches gameStarted to tell where a run ends, adding up
 * runs and kills. When the time is used up, the enemy pool is examined, and its state decides the
 * exit code: 0 if whole, 1 if not. Allocated bytes are reported but don't affect the result.
 */
using Railtop.Engine;
using Railtop.Game;
using Railtop.Game.Combat;
using Railtop.Game.DevTools;
using Railtop.Game.Flow;

namespace Railtop.Bench;

/// <summary>Endless runs back to back for a stretch of game time; the enemy pool must come out whole.</summary>
public static class Soak
{
    public static int Run(int minutes)
    {
        var run = BusyRun.Start(seed: 11);
        int frames = (int)(minutes * 60 / HeadlessRunner.FrameStep);
        int runs = 0, kills = 0, bestKills = 0;
        bool wasStarted = false;
        long bytesAfterWarmup = 0;
        // A third of a short soak, at most 30000 frames: 9000 frames give 3000, and from 90000
        // upwards the cap holds.
        int warmup = Math.Min(frames / 3, 30_000);
        for (int i = 0; i < frames; i++)
        {
            run.Step();
            bool started = SceneManager.instance.gameStarted;
            // A run is counted on the frame where gameStarted falls, while killCount must still
            // hold its total. A run in progress when the loop ends is left out.
            if (wasStarted && !started)
            {
                runs++;
                kills += NpcManager.instance.killCount;
                bestKills = Math.Max(bestKills, NpcManager.instance.killCount);
            }
            wasStarted = started;
            if (i == warmup) bytesAfterWarmup = GC.GetAllocatedBytesForCurrentThread();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAfterWarmup;
        string pool = PoolCheck.Describe(NpcManager.instance);
        Console.WriteLine($"game time: {Time.time / 60:0.0} min in {frames} frames, {runs} runs, {kills} kills (best run {bestKills})");
        Console.WriteLine($"allocated after warm-up: {bytes} bytes over {frames - warmup} frames");
        Console.WriteLine($"pool: {pool}");
        return pool == PoolCheck.Whole ? 0 : 1;
    }
}
