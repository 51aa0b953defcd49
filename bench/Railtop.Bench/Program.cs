using System.Diagnostics;
using Railtop.Engine.Storage;
using Railtop.Game;
using Railtop.Game.Combat;
using Railtop.Game.DevTools;

// Headless frame benchmark: a busy endless run played by the automatic player.
// Reports the cost of a frame (simulation plus draw-list building) and managed bytes allocated per frame.
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 20_000;
int warmup = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 30_000;
var store = new MemoryStore();
store.SetInt("FirstStart", 0);
var run = new HeadlessRunner(new GameOptions { store = store, seed = 3 });
run.world.scene.CreateNode("AutoPlayer").Add(new AutoPlayer());
run.RunUntil(() => Railtop.Game.Flow.SceneManager.instance.currentState == Railtop.Game.Flow.SceneManager.State.trainArrived, 2);
Railtop.Game.Flow.SceneManager.instance.StartGame();
run.RunFrames(warmup); // warm up: every pooled enemy has fallen once, code jitted

long worst = 0;
long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
int collections = GC.CollectionCount(0);
int enemyFrames = 0, enemySum = 0;
for (int i = 0; i < frames; i++)
{
    long t0 = Stopwatch.GetTimestamp();
    run.Step();
    long dt = Stopwatch.GetTimestamp() - t0;
    worst = Math.Max(worst, dt);
    enemySum += NpcManager.instance.activeCount;
    enemyFrames++;
}
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
double total = 0;
var sw = Stopwatch.StartNew();
for (int i = 0; i < 2_000; i++) run.Step();
total = sw.Elapsed.TotalMilliseconds / 2_000;

Console.WriteLine($"frames measured: {frames}");
Console.WriteLine($"mean frame cost: {total * 1000:0.0} us");
Console.WriteLine($"worst frame: {worst * 1_000_000.0 / Stopwatch.Frequency:0.0} us");
Console.WriteLine($"allocated: {bytes} bytes ({(double)bytes / frames:0.00} per frame), gen0 collections: {GC.CollectionCount(0) - collections}");
Console.WriteLine($"mean active enemies: {(double)enemySum / enemyFrames:0.0}");
