/*
 * Checks which behaviours get Update, and in what order, when they are switched on, switched off
 * or reordered. Each Recorder appends its label to a log shared by the whole test, so the joined
 * log shows the exact order of one frame's walk. The log has to be cleared between ticks, or calls
 * from earlier frames would be compared too.
 */
using Railtop.Engine;

namespace Railtop.Engine.Tests.Core;

/// <summary>Behaviours switched on and off during a frame's walk get exactly the calls a full walk would give.</summary>
public class LiveListTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly string label;
        public readonly List<string> log;
        /// <summary>
        /// Runs after the label is logged, so a behaviour that disables itself here still appears
        /// in that frame.
        /// </summary>
        public Action onUpdate;
        public Recorder(string label, List<string> log) { this.label = label; this.log = log; }
        protected internal override void Update() { log.Add(label); onUpdate?.Invoke(); }
    }

    private static (Scene, List<string>, Recorder[]) FiveInOrder()
    {
        var scene = Scene.Create();
        var log = new List<string>();
        var all = new Recorder[5];
        for (int i = 0; i < all.Length; i++) all[i] = scene.CreateNode("n" + i).Add(new Recorder(((char)('a' + i)).ToString(), log));
        // This tick gets first-frame work out of the way, and clearing the log then leaves only
        // the calls the test causes.
        scene.Tick(1 / 60.0);
        log.Clear();
        return (scene, log, all);
    }

    [Fact]
    public void Changes_made_mid_walk_land_where_a_full_walk_would_put_them()
    {
        var (scene, log, all) = FiveInOrder();
        all[3].node.SetActive(false);
        all[0].node.SetActive(false);
        // c wakes d (ahead: still updated this frame), silences e (ahead: skipped),
        // wakes a (behind: next frame) and switches itself off (b's successor is not skipped)
        all[2].onUpdate = () =>
        {
            all[3].node.SetActive(true);
            all[4].enabled = false;
            all[0].node.SetActive(true);
            all[2].enabled = false;
        };
        scene.Tick(1 / 60.0);
        Assert.Equal("b c d", string.Join(" ", log));
        log.Clear();
        scene.Tick(1 / 60.0);
        // Since c is now off, its callback cannot run again and undo anything; a, woken behind the
        // walk last frame, takes its place at the front.
        Assert.Equal("a b d", string.Join(" ", log));
    }

    [Fact]
    public void A_parent_switched_off_takes_its_whole_subtree_out_and_back_in_creation_order()
    {
        var scene = Scene.Create();
        var log = new List<string>();
        var parent = scene.CreateNode("p");
        parent.Add(new Recorder("p", log));
        var child = scene.CreateNode("c", parent);
        child.Add(new Recorder("c", log));
        var grandchild = scene.CreateNode("g", child);
        grandchild.Add(new Recorder("g", log));
        scene.CreateNode("after").Add(new Recorder("z", log));
        // The grandchild is switched off on its own before the parent is, so switching the parent
        // back on must not wake it.
        grandchild.SetActive(false);
        parent.SetActive(false);
        scene.Tick(1 / 60.0);
        Assert.Equal("z", string.Join(" ", log));
        parent.SetActive(true);
        log.Clear();
        scene.Tick(1 / 60.0);
        Assert.Equal("p c z", string.Join(" ", log));
        Assert.False(grandchild.activeInHierarchy);
        grandchild.SetActive(true);
        log.Clear();
        scene.Tick(1 / 60.0);
        // Although g was woken last, it returns to its place by creation, ahead of z.
        Assert.Equal("p c g z", string.Join(" ", log));
    }

    [Fact]
    public void A_behaviour_told_to_run_after_another_does_so_from_the_next_walk()
    {
        var (scene, log, all) = FiveInOrder();
        all[0].UpdateAfter(all[3]);
        scene.Tick(1 / 60.0);
        // Only a moves, to directly behind d; e still comes after both.
        Assert.Equal("b c d a e", string.Join(" ", log));
    }
}
