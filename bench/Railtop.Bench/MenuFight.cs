/*
 * Steps the menu scene without a window and splits the managed bytes of a frame between simulating
 * and collecting the drawing. Three readings of the thread's allocation counter bracket the two
 * halves. Frames that allocated nothing are skipped after their time is taken; the others are
 * summed, and the first few are printed as they occur.
 */
using System.Diagnostics;
using Railtop.Engine.Storage;
using Railtop.Game;
using Railtop.Game.Flow;

namespace Railtop.Bench;

/// <summary>
/// The menu of a second launch: the demonstration fight behind it, killed enemies landing on the roof
/// and piling up there. Managed bytes of the simulation and of the drawing, and the frames that allocated.
/// </summary>
public static class MenuFight
{
    private const int FramesShown = 8;

    public static int Run(int frames, int warmup, bool roof)
    {
        var store = new MemoryStore();
        store.SetInt("FirstStart", 0);
        var run = new HeadlessRunner(new GameOptions { store = store, seed = 3 });
        // Switched off before the warm-up, so no body has come to rest on that collider by the
        // time measuring starts.
        if (!roof) SceneManager.instance.groundCollider.enabled = false;
        run.RunFrames(warmup);

        var world = run.world;
        long simulated = 0, drawn = 0, worst = 0;
        int allocatingFrames = 0;
        var total = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(HeadlessRunner.FrameStep);
            // The middle reading ends the simulation's share; what follows up to the next reading
            // counts as drawing, EndFrame included.
            long afterStep = GC.GetAllocatedBytesForCurrentThread();
            world.CollectDrawing();
            world.EndFrame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // Taken before any printing, so a console line can't become the worst frame. The mean
            // does include that printing.
            worst = Math.Max(worst, Stopwatch.GetTimestamp() - t0);
            if (after == before) continue;
            // Counts on past the limit, since the summary needs the full number of allocating
            // frames. The bytes this line allocates fall between two frames' readings and are not
            // counted.
            if (allocatingFrames++ < FramesShown)
                Console.WriteLine($"frame {warmup + i}: {afterStep - before} bytes stepping, {after - afterStep} drawing");
            simulated += afterStep - before;
            drawn += after - afterStep;
        }
        total.Stop();

        Console.WriteLine($"menu fight, roof collider {(roof ? "on" : "off")}: {frames} frames after {warmup} warm-up frames");
        Console.WriteLine($"mean frame cost: {total.Elapsed.TotalMilliseconds * 1000 / frames:0.0} us, worst {worst * 1e6 / Stopwatch.Frequency:0.0} us");
        Console.WriteLine($"allocated: {simulated + drawn} bytes in {allocatingFrames} frames ({simulated} stepping, {drawn} drawing)");
        // If this prints False, the run left the menu and the figures cover more than the menu
        // fight.
        Console.WriteLine($"still in the menu: {SceneManager.instance.currentState == SceneManager.State.trainArrived}");
        return 0;
    }
}
