/*
 * Checks that steady overlay frames put nothing on the managed heap. Each test builds a scene
 * through OverlayRig and runs work like the measured work beforehand, so that one-time growth is
 * over. It then compares GC.GetAllocatedBytesForCurrentThread before and after a measured pass.
 * The counter covers the calling thread only, so the result speaks for the work Step does on the
 * test's own thread.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

[Collection("Scene")]
public class OverlayAllocationTests
{
    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var rig = new OverlayRig(1280, 720);
        var panel = rig.Rect("panel").Place(Anchor.Center, Vector2.Zero, new Vector2(900, 600));
        panel.node.Add(new CanvasGroup { alpha = 0.9f });
        panel.node.Add(new UiImage { shape = ImageShape.Rounded, shadowSize = 30, gradient = true });
        var title = rig.Rect("title", panel.node).Place(Anchor.Top, new Vector2(0, -20), new Vector2(800, 80));
        title.node.Add(new UiText { text = "Hello <color=#BCFF00FF>there</color>\nline two", shadow = true, font = TextMetrics.Display });
        var button = rig.Button("b", new Vector2(300, 300), new Vector2(300, 120), panel.node);
        button.node.Add(new CanvasGroup());
        var dot = rig.Rect("dot", panel.node).Place(Anchor.Left, new Vector2(60, 0), new Vector2(80, 80));
        dot.node.Add(new UiImage { shape = ImageShape.Circle });
        rig.overlay.SetHoverPoint(new Vector2(640, 360));
        var at = button.rect.rect.center;

        // Warm up: buffers grow, text lays out, pictures are painted.
        JitSettled.WarmUp(() =>
        {
            // The warm-up goes through the same phases as the measured pass (press, hold, release,
            // idle), so each path has run before counting starts.
            rig.Touch(1, at, TouchPhase.Began).Step();
            for (int i = 0; i < 10; i++) rig.Touch(1, at, TouchPhase.Moved).Step();
            rig.Touch(1, at, TouchPhase.Ended).Step();
            rig.Steps(5);
        });

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A new finger number makes this a separate press rather than a continuation of finger 1.
        rig.Touch(2, at, TouchPhase.Began).Step();
        for (int i = 0; i < 20; i++) rig.Touch(2, at, TouchPhase.Moved).Step();
        rig.Touch(2, at, TouchPhase.Ended).Step();
        // Idle frames after the release are counted too, so whatever the button still animates
        // then must also be free of allocation.
        rig.Steps(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Swapping_a_plain_text_for_a_ready_made_one_lays_it_out_without_allocating()
    {
        var rig = new OverlayRig(1280, 720);
        var score = rig.Rect("score").Place(Anchor.Top, Vector2.Zero, new Vector2(600, 120));
        var text = score.node.Add(new UiText { text = "100 p", font = TextMetrics.Display });
        // a lone "<" is no tag, so it is plain text too
        string[] shown = { "250 p", "400 p", "12550 p", "<", ">" };
        rig.Steps(2);
        // The first pass shows each string once. It ends on ">", so the measured pass starts with
        // a real change to "250 p" and every later assignment differs from the one before it.
        foreach (var s in shown) { text.text = s; rig.Steps(1); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in shown) { text.text = s; rig.Steps(1); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_counter_shown_from_pieces_changes_without_allocating_from_its_first_count()
    {
        var rig = new OverlayRig(1280, 720);
        UiText Counter(string name, float y)
        {
            var r = rig.Rect(name).Place(Anchor.Top, new Vector2(0, y), new Vector2(600, 120));
            var t = r.node.Add(new UiText { font = TextMetrics.Display, shadow = true });
            t.SetNumber("+", 0, " points");
            return t;
        }
        void Count(UiText text)
        {
            // Steps of 7 alternate even and odd, so the "+" prefix comes and goes on every count.
            // Multiplied by 1001 the numbers run 0, 7007, 14014 up to 2998996, growing from one
            // digit to seven.
            for (int value = 0; value < 3000; value += 7)
            {
                text.SetNumber(value % 2 == 0 ? "+" : null, value * 1001L, " points");
                rig.Steps(1);
            }
        }
        var rehearsed = Counter("rehearsed", 0);
        // counting past 999 the first time must not grow the text's lists either
        var fresh = Counter("fresh", -200);
        rig.Steps(2);
        // Only the rehearsed counter is warmed up. The fresh one has shown nothing but its
        // starting 0, so any growth of its own would appear in the measurement.
        JitSettled.WarmUp(() => Count(rehearsed));

        long before = GC.GetAllocatedBytesForCurrentThread();
        Count(fresh);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
