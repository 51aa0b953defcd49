/*
 * Lets the fight behind the menu play by itself and checks what it costs and what it must leave
 * alone: memory, bodies on the roof, moving ragdolls, the statistics and the saved values. The
 * tests start from GameHarness.Launch, except the frame-rate one, which builds its own
 * HeadlessRunner to choose the step and the store. Fallen and LyingOnTheRoof find bodies by
 * walking the children of activeTransform, because a struck enemy has already left the left and
 * right lines. Each test first runs the game for a while, so that its figures come from a fight
 * under way.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Records;

namespace Railtop.Game.Tests.Combat;

public class MenuFightTests
{
    [Fact]
    public void Bodies_landing_and_fading_behind_the_menu_allocate_nothing_once_warm()
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false; // the draw lists grow with what is on screen; this is about the fight
        run.RunFrames(1200);
        // Taken before the first memory reading, because Fallen builds a list and would otherwise
        // be counted.
        var fallenBefore = Fallen();

        long before = GC.GetAllocatedBytesForCurrentThread();
        run.RunFrames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(SceneManager.State.trainArrived, SceneManager.instance.currentState);
        Assert.NotEmpty(fallenBefore);
        // Each body seen before the window must have left the Falling state by its end. This shows
        // that the 600 measured frames did include bodies fading, so the zero below is not that of
        // an idle stretch.
        Assert.All(fallenBefore, npc => Assert.NotEqual(Npc.State.Falling, npc.currentState)); // faded back into the pool

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Ten_minutes_of_menu_leave_only_a_few_bodies_on_the_roof()
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false;
        run.RunFrames(600);
        int most = 0, faded = 0;
        for (int second = 0; second < 600; second++)
        {
            run.RunFrames(60);
            // Sampled once a second. The variable most is the highest count among the samples, and
            // faded counts sightings, so one body seen half transparent in two samples adds 2.
            most = Math.Max(most, Fallen().Count);
            foreach (var npc in Fallen())
                if (npc.skeleton.color.a < 1f) faded++;
        }

        Assert.Equal(SceneManager.State.trainArrived, SceneManager.instance.currentState);
        // The lower bound of 1 keeps the test from passing when nobody was ever struck.
        Assert.InRange(most, 1, 6);
        Assert.True(faded > 0, "bodies fade out rather than vanish");
    }

    [Fact]
    public void Bodies_that_land_on_the_roof_settle_there_and_stop_costing_the_solver()
    {
        var run = GameHarness.Launch();
        run.collectDrawing = false;
        run.RunFrames(600);
        // The physics world counts limbs, so its total is divided by the limbs of one body. The
        // division rounds down: with 10 limbs, 25 active ones would give 2. A pooled enemy
        // supplies the figure, so the pool must not be empty here.
        int limbs = NpcManager.instance.npcPool[0].body.ragdoll.limbCount;
        int mostMoving = 0;
        for (int i = 0; i < 1200; i++)
        {
            run.Step();
            mostMoving = Math.Max(mostMoving, FighterRagdoll.world.activeBodyCount / limbs);
        }

        Assert.InRange(mostMoving, 1, 5);
    }

    [Fact]
    public void Bodies_lying_on_the_roof_fall_off_the_train_when_the_run_starts()
    {
        var run = GameHarness.Launch();
        // behind the menu a body lies a couple of seconds before it fades
        Assert.True(run.RunUntil(() => LyingOnTheRoof().Count >= 1, 30), "a body came to rest on the roof");
        // The list is kept from before the start, since the bodies change state or place
        // afterwards. The height check proves they lay on the roof and were not already dropping
        // past it.
        var lying = LyingOnTheRoof();
        foreach (var npc in lying)
            Assert.InRange(npc.body.BodyPosition().Y, CharacterManager.RestY - 0.2f, CharacterManager.RestY + 0.5f);

        SceneManager.instance.StartGame();
        run.RunSeconds(2);

        // Two outcomes count as gone: the body is back in the pool, or it is more than 3 units
        // below roof height.
        foreach (var npc in lying)
            Assert.True(npc.currentState == Npc.State.Deactive || npc.body.BodyPosition().Y < CharacterManager.RestY - 3,
                $"a body stayed at {npc.body.BodyPosition()}");
    }

    /// <summary>
    /// Includes bodies still in the air as well as those lying down. The new list is a snapshot
    /// that callers may keep while the game runs on.
    /// </summary>
    private static List<Npc> Fallen()
    {
        var fallen = new List<Npc>();
        foreach (var node in NpcManager.instance.activeTransform.children)
        {
            var npc = node.Get<Npc>();
            if (npc.currentState == Npc.State.Falling) fallen.Add(npc);
        }
        return fallen;
    }

    /// <summary>Notes every write once watching starts.</summary>
    private sealed class WatchedStore : IKeyValueStore
    {
        private readonly MemoryStore _inner = new();
        public readonly List<string> writes = new();
        /// <summary>
        /// Off during setup, so values written while the game is being prepared do not appear in
        /// writes.
        /// </summary>
        public bool watching;

        private void Wrote(string what) { if (watching) writes.Add(what); }
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Wrote(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Wrote(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Wrote(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        /// <summary>
        /// The minus sign tells a removed key from a written one in the failure message.
        /// </summary>
        public void DeleteKey(string key) { Wrote("-" + key); _inner.DeleteKey(key); }
        public void DeleteAll() { Wrote("everything"); _inner.DeleteAll(); }
        public void Flush() { }
    }

    /// <summary>
    /// Six steps, from 240 down to 10 frames a second, with two seeds each, make twelve cases.
    /// </summary>
    public static TheoryData<double, int> FrameSteps()
    {
        var data = new TheoryData<double, int>();
        foreach (double step in new[] { 1.0 / 240, 1.0 / 60, 1.0 / 30, 0.05, 0.07, 0.1 })
            foreach (int seed in new[] { 1, 2 }) data.Add(step, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(FrameSteps))]
    public void The_menu_fight_is_never_lost_nor_counted_at_any_frame_rate(double step, int seed)
    {
        var store = new WatchedStore();
        // Set before the runner is built, so the game finds them when it starts, and before
        // watching is switched on, so they are not listed.
        store.SetInt("FirstStart", 0);
        store.SetInt("tutorialIndex", 5);
        var run = new HeadlessRunner(new GameOptions { store = store, seed = seed }) { frameStep = step, collectDrawing = false };
        var scene = SceneManager.instance;
        Assert.True(run.RunUntil(() => scene.currentState == SceneManager.State.trainArrived, 3));
        // Copies the numbers out of the Stat objects; keeping the objects themselves would compare
        // them with themselves at the end.
        var stats = StatManager.instance.stats.ConvertAll(s => s.value);
        store.watching = true;

        var player = CharacterManager.instance;
        var struck = new HashSet<Npc>();
        // The loop counts game time, so each rate plays the same 40 seconds: about 9600 steps at
        // 1/240 but 400 at 0.1.
        for (double t = 0; t < 40; t += step)
        {
            run.Step();
            Assert.NotEqual(CharacterManager.State.Falling, player.currentState);
            Assert.Equal(SceneManager.State.trainArrived, scene.currentState);
            // A dash lasts several frames, and the set keeps its target from being counted on
            // each. A pooled enemy struck again later also counts once, so the total is a lower
            // bound.
            if (player.currentState == CharacterManager.State.Running && player.markedNpc != null) struck.Add(player.markedNpc);
        }
        Assert.True(struck.Count >= 10, $"{struck.Count} enemies struck");
        Assert.Equal(stats, StatManager.instance.stats.ConvertAll(s => s.value));
        Assert.Empty(store.writes);
    }

    /// <summary>
    /// Narrower than Fallen: the ragdoll must also have come to rest.
    /// </summary>
    private static List<Npc> LyingOnTheRoof()
    {
        var lying = new List<Npc>();
        foreach (var node in NpcManager.instance.activeTransform.children)
        {
            var npc = node.Get<Npc>();
            if (npc.currentState == Npc.State.Falling && npc.body.ragdoll.isResting) lying.Add(npc);
        }
        return lying;
    }
}
