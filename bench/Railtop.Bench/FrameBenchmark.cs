/*
 * Plays a seeded endless run without a window and reports what its frames cost in time and managed
 * bytes. The warm-up frames are stepped first and left out of the figures. In the measured loop
 * the allocation log reads the scene before the step and again after it, and its verdict on
 * whether the state changed labels the same frame's time. The two collectors print their own
 * reports after the summary.
 */
using System.Diagnostics;
using Railtop.Game.Combat;

namespace Railtop.Bench;

public static class FrameBenchmark
{
    public static int Run(int frames, int warmup, double restartDelay)
    {
        var run = BusyRun.Start(seed: 3, restartDelay);
        run.RunFrames(warmup); // every pooled enemy has fallen once, code is jitted

        long worst = 0, enemies = 0, bodies = 0;
        var allocations = new AllocationLog();
        var times = new FrameTimes(frames, warmup);
        int collections = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            allocations.Before();
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            run.Step();
            // Read before the log does its bookkeeping, so that work stays out of the frame's cost
            // and out of the worst figure.
            long cost = Stopwatch.GetTimestamp() - t0;
            worst = Math.Max(worst, cost);
            // Numbered on from the warm-up: after 30000 warm-up frames the first measured one is
            // 30000, matching the offset given to FrameTimes.
            allocations.After(warmup + i, GC.GetAllocatedBytesForCurrentThread() - b);
            times.Add(cost, allocations.lastWasTransition);
            enemies += NpcManager.instance.activeCount;
            bodies += FighterRagdoll.world.activeBodyCount;
        }
        total.Stop();
        long bytes = allocations.totalBytes;

        Console.WriteLine($"frames measured: {frames} after {warmup} warm-up frames, restarting {restartDelay:0.##} s after the menu is back");
        // The mean comes from the outer stopwatch and so includes the loop's bookkeeping, unlike
        // the worst.
        Console.WriteLine($"mean frame cost: {total.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us, worst {worst * 1e6 / Stopwatch.Frequency:0.0} us");
        Console.WriteLine($"allocated: {bytes} bytes in {allocations.frames} frames ({(double)bytes / frames:0.00} per frame), gen0 collections: {GC.CollectionCount(0) - collections}");
        Console.WriteLine($"mean active enemies: {(double)enemies / frames:0.0}, bodies simulated: {(double)bodies / frames:0.0}");
        times.Print(Console.Out);
        allocations.Print(Console.Out);
        return 0;
    }
}
