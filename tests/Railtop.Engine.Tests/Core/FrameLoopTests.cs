/*
 * Checks what one Scene.Tick does: behaviour callbacks, clocks, scheduled calls, coroutines and
 * fixed steps. Each test creates its own scene, drives it by hand with chosen frame lengths and
 * compares a log or counter with the expected order. Time is static, and the tests count on
 * Scene.Create to start its clocks afresh. Setting Time.timeScale to 0 stands for a paused game
 * and separates what runs on scaled time from what runs on real time.
 */
using System.Collections;
using Railtop.Engine;

namespace Railtop.Engine.Tests.Core;

public class FrameLoopTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> calls = new();
        protected internal override void Awake() => calls.Add("Awake");
        protected internal override void OnEnable() => calls.Add("OnEnable");
        protected internal override void Start() => calls.Add("Start");
        protected internal override void Update() => calls.Add("Update");
        protected internal override void LateUpdate() => calls.Add("LateUpdate");
        protected internal override void OnDisable() => calls.Add("OnDisable");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_inactive_nodes_sleep()
    {
        var scene = Scene.Create();
        var node = scene.CreateNode("n");
        var probe = node.Add(new Probe());
        scene.Tick(1 / 60.0);
        node.SetActive(false);
        scene.Tick(1 / 60.0);
        node.SetActive(true);
        scene.Tick(1 / 60.0);
        // The second tick adds nothing while the node is inactive. Waking it again repeats
        // OnEnable but neither Awake nor Start, which run once in a behaviour's life.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate" }, probe.calls);
    }

    [Fact]
    public void A_behaviour_added_under_an_inactive_parent_wakes_when_the_parent_activates()
    {
        var scene = Scene.Create();
        var parent = scene.CreateNode("p");
        parent.SetActive(false);
        var child = scene.CreateNode("c", parent);
        var probe = child.Add(new Probe());
        scene.Tick(0.016);
        // Not even Awake may run while a parent is inactive, although the child itself was never
        // switched off.
        Assert.Empty(probe.calls);
        parent.SetActive(true);
        scene.Tick(0.016);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, probe.calls);
    }

    [Fact]
    public void Clocks_scale_clamp_and_keep_unscaled_time()
    {
        Scene.Create();
        // Reading the scene back from Scene.current shows that Create also makes the new scene the
        // current one.
        var scene = Scene.current;
        Time.timeScale = 0.5;
        scene.Tick(0.02);
        Assert.Equal(0.01, Time.time, 9);
        Assert.Equal(0.02, Time.unscaledTime, 9);
        Time.timeScale = 0;
        scene.Tick(5.0); // a stall is clamped
        Assert.Equal(0.01, Time.time, 9);
        // The 5 s stall adds only MaxFrameDelta to unscaled time, and nothing to scaled time
        // because the scale is 0.
        Assert.Equal(0.02 + Time.MaxFrameDelta, Time.unscaledTime, 9);
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void Scheduled_calls_run_on_scaled_time_in_due_order_and_cancel_by_owner()
    {
        var scene = Scene.Create();
        var owner = scene.CreateNode("n").Add(new Probe());
        var log = new List<string>();
        owner.Invoke(() => log.Add("late"), 0.5);
        owner.Invoke(() => log.Add("early"), 0.1);
        var other = new object();
        scene.scheduler.Schedule(other, () => log.Add("cancelled"), 0.2);
        scene.scheduler.Cancel(other);
        // 20 ticks of 0.02 s reach 0.4 s, past the calls due at 0.1 and 0.2 but short of the one
        // at 0.5. The 0.6 s of paused ticks must not count; the last 10 ticks bring scaled time to
        // 0.6 and release "late".
        for (int i = 0; i < 20; i++) scene.Tick(0.02);
        Assert.Equal(new[] { "early" }, log);
        Time.timeScale = 0; // paused: scaled calls wait
        for (int i = 0; i < 30; i++) scene.Tick(0.02);
        Assert.Equal(new[] { "early" }, log);
        Time.timeScale = 1;
        for (int i = 0; i < 10; i++) scene.Tick(0.02);
        Assert.Equal(new[] { "early", "late" }, log);
    }

    [Fact]
    public void Routines_wait_for_frames_scaled_and_real_seconds_and_conditions()
    {
        var scene = Scene.Create();
        var owner = scene.CreateNode("n").Add(new Probe());
        var log = new List<string>();
        bool flag = false;
        IEnumerator Body()
        {
            log.Add("start");
            yield return null;
            log.Add("next frame");
            yield return new WaitForSeconds(0.1);
            log.Add("scaled");
            yield return new WaitForSecondsRealtime(0.1);
            log.Add("real");
            yield return new WaitUntil(() => flag);
            log.Add("condition");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
        // StartCoroutine runs the body up to its first yield at once, so "start" is logged before
        // any tick.
        owner.StartCoroutine(Body());
        Assert.Equal(new[] { "start" }, log);
        scene.Tick(0.01);
        Assert.Equal(2, log.Count);
        Time.timeScale = 0;
        // This is 0.2 s of real time, twice the wait, so only the pause can be holding the routine
        // back.
        for (int i = 0; i < 10; i++) scene.Tick(0.02);
        Assert.Equal(2, log.Count); // scaled wait holds while paused
        Time.timeScale = 1;
        for (int i = 0; i < 6; i++) scene.Tick(0.02);
        Assert.Equal("scaled", log[2]);
        Time.timeScale = 0;
        for (int i = 0; i < 6; i++) scene.Tick(0.02);
        Assert.Equal("real", log[3]); // real time runs on while paused
        flag = true;
        scene.Tick(0.02);
        Assert.Equal("condition", log[4]);
        // Tick alone does not finish an end-of-frame wait; that takes the separate EndFrame call.
        Assert.Equal(5, log.Count);
        scene.EndFrame();
        Assert.Equal("end of frame", log[5]);
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        var scene = Scene.Create();
        int steps = 0;
        scene.AddFixedStep(() => steps++);
        for (int i = 0; i < 60; i++) scene.Tick(1 / 60.0);
        // One second of frames gives 50 steps if a step is 0.02 s. The lower bound of 49 allows
        // for rounding that leaves the last step just short.
        Assert.InRange(steps, 49, 50);
        Time.timeScale = 0;
        for (int i = 0; i < 60; i++) scene.Tick(1 / 60.0);
        Assert.InRange(steps, 49, 50);
    }
}
