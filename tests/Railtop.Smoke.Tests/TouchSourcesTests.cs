/*
 * Checks how raw pointer reports, queued taps and scripted taps become Touch values, without
 * opening a window. Each test plays frames by hand: input is reported first, then one Flush writes
 * that frame's touches into a list. A touch's phase depends on what earlier flushes saw, so the
 * order of these calls is what is being tested.
 */
using System.Numerics;
using Railtop.Desktop;
using Railtop.Desktop.Controls;
using Railtop.Engine;

namespace Railtop.Smoke.Tests;

public class TouchSourcesTests
{
    private static readonly Vector2 A = new(10, 20), B = new(30, 40);

    [Fact]
    public void A_held_pointer_begins_stays_moves_and_ends_where_it_was_last()
    {
        var tracker = new PointerTracker();
        var frames = new List<List<Touch>>();
        // One entry per frame; null stands for a frame in which the pointer is not reported, and
        // that absence alone ends the touch.
        foreach (var position in new Vector2?[] { A, A, B, null, null })
        {
            if (position is Vector2 p) tracker.Down(7, p);
            var touches = new List<Touch>();
            tracker.Flush(touches);
            frames.Add(touches);
        }

        Assert.Equal(new Touch(7, A, TouchPhase.Began), Assert.Single(frames[0]));
        Assert.Equal(new Touch(7, A, TouchPhase.Stationary), Assert.Single(frames[1]));
        Assert.Equal(new Touch(7, B, TouchPhase.Moved), Assert.Single(frames[2]));
        // No position came in this frame, so the end is placed at B, the last one reported.
        Assert.Equal(new Touch(7, B, TouchPhase.Ended), Assert.Single(frames[3]));
        Assert.Empty(frames[4]);
    }

    [Fact]
    public void Pointers_are_told_apart_by_id_and_a_repeated_report_counts_once()
    {
        var tracker = new PointerTracker();
        var touches = new List<Touch>();
        tracker.Down(1, A);
        // This second report of id 1 before the flush is dropped: the touch later ends at A, not
        // B.
        tracker.Down(1, B);
        tracker.Down(2, B);
        tracker.Flush(touches);
        touches.Clear();
        tracker.Down(2, B);
        tracker.Flush(touches);

        Assert.Equal(new[] { new Touch(2, B, TouchPhase.Stationary), new Touch(1, A, TouchPhase.Ended) }, touches);
    }

    [Fact]
    public void A_tap_begins_in_one_frame_and_ends_in_the_next_with_an_id_of_its_own()
    {
        var taps = new TapQueue();
        var first = new List<Touch>();
        var second = new List<Touch>();
        taps.Tap(A);
        taps.Tap(A);
        taps.Flush(first);
        // Queued after the first flush, so it begins in the same frame in which the two earlier
        // taps end, and takes the next id rather than reusing one.
        taps.Tap(B);
        taps.Flush(second);

        int id = TapQueue.FirstFingerId;
        Assert.Equal(new[] { new Touch(id, A, TouchPhase.Began), new Touch(id + 1, A, TouchPhase.Began) }, first);
        Assert.Equal(new[]
        {
            new Touch(id, A, TouchPhase.Ended), new Touch(id + 1, A, TouchPhase.Ended), new Touch(id + 2, B, TouchPhase.Began),
        }, second);
    }

    [Fact]
    public void Scripted_taps_land_at_their_frames_on_the_middle_of_their_half()
    {
        // Deliberately out of frame order: frame 2 still plays first, while the two taps of frame
        // 3 keep their listed order, right then left.
        var script = new ScriptedTaps(new[] { new ScriptedTap(3, 1), new ScriptedTap(2, -1), new ScriptedTap(3, -1) });
        var queue = new TapQueue();
        var began = new List<(int frame, Vector2 position)>();
        for (int frame = 1; frame <= 4; frame++)
        {
            script.Play(frame, queue, 800, 600);
            var touches = new List<Touch>();
            queue.Flush(touches);
            foreach (var t in touches)
                if (t.phase == TouchPhase.Began) began.Add((frame, t.position));
        }

        var left = new Vector2(200, 300);
        var right = new Vector2(600, 300);
        Assert.Equal(new[] { (2, left), (3, right), (3, left) }, began);
    }
}
