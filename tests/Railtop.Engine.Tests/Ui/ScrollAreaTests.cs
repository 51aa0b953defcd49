/*
 * Drives a UiScrollArea with scripted fingers and wheel steps and reads back where its content
 * comes to rest. The nested List class builds the viewport, the content and a button row, and its
 * Drag method turns a movement into one touch per frame. Positions are the content's
 * anchoredPosition.Y: 0 is the top of the list, and 1000 is the end, since 1300 of content sits in
 * a 300 high viewport.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

[Collection("Scene")]
public class ScrollAreaTests
{
    /// <summary>A 400×300 viewport at the window's bottom-left over a 400×1300 list with a button on top.</summary>
    private sealed class List
    {
        public readonly OverlayRig rig = new();
        public readonly UiScrollArea area;
        public readonly UiRect content;
        public readonly UiButton firstRow;

        public List(float snap = 0)
        {
            var view = rig.Rect("view").Place(Anchor.BottomLeft, Vector2.Zero, new Vector2(400, 300));
            content = rig.Rect("content", view.node);
            // Both anchors lie on the viewport's top edge and span its width, so sizeDelta adds 0
            // to the width and gives the height outright.
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            content.sizeDelta = new Vector2(0, 1300);
            area = view.node.Add(new UiScrollArea { content = content, snapInterval = new Vector2(0, snap) });
            firstRow = rig.Button("row", Vector2.Zero, new Vector2(400, 100), content.node);
            // OverlayRig.Button anchors to the bottom left, so the row is placed again at the
            // content's top. There it covers window heights 200 to 300, where the drags press it.
            firstRow.rect.Place(Anchor.TopLeft, Vector2.Zero, new Vector2(400, 100));
            rig.Step();
        }

        /// <summary>
        /// True while an earlier Drag has left finger 1 down. The next Drag then opens with Moved
        /// instead of Began and continues the same gesture.
        /// </summary>
        private bool dragging;

        public void Drag(float fromY, float toY, int frames, bool release = true)
        {
            var at = new Vector2(200, fromY);
            rig.Touch(1, at, dragging ? TouchPhase.Moved : TouchPhase.Began).Step();
            dragging = !release;
            // Spreads the way evenly over the frames and starts at 1 because the start point was
            // already sent. From 225 to 325 in 5 frames gives 245, 265, 285, 305 and 325.
            for (int i = 1; i <= frames; i++)
                rig.Touch(1, new Vector2(200, fromY + (toY - fromY) * i / frames), TouchPhase.Moved).Step();
            if (release) rig.Touch(1, new Vector2(200, toY), TouchPhase.Ended).Step();
        }
    }

    [Fact]
    public void Dragging_moves_the_content_and_cancels_the_press_underneath()
    {
        var list = new List();
        int clicks = 0;
        list.firstRow.onClick += () => clicks++;

        // A movement of 5 units is still small enough to leave the row pressed.
        list.Drag(220, 225, frames: 1, release: false);
        Assert.True(list.firstRow.isPressed);
        list.Drag(225, 325, frames: 5, release: false);
        // The content has moved 325 - 220 = 105, so the first 5 units count as well once the drag
        // takes over.
        Assert.Equal(105f, list.content.anchoredPosition.Y, 1);
        Assert.False(list.firstRow.isPressed);
        list.rig.Touch(1, new Vector2(200, 280), TouchPhase.Ended).Step();

        Assert.Equal(0, clicks);
        Assert.Equal(new Vector2(0, 1000), list.area.maxScroll);
    }

    [Fact]
    public void A_flick_coasts_on_and_slows_to_a_stop_inside_the_ends()
    {
        var list = new List();
        // 200 units in 4 frames is 50 a frame, or 3000 units a second at 60 fps, well over the
        // 1000 asked for below.
        list.Drag(50, 250, frames: 4);
        float released = list.content.anchoredPosition.Y;
        Assert.True(list.area.velocity.Y > 1000f);

        list.rig.Steps(300);
        float rest = list.content.anchoredPosition.Y;
        Assert.True(rest > released + 100f);
        Assert.InRange(rest, 0f, 1000f);
        // Compared exactly, so the velocity has to be brought to zero and not merely decay towards
        // it.
        Assert.Equal(0f, list.area.velocity.Y);
    }

    [Fact]
    public void Content_pulled_past_an_end_stretches_less_than_the_finger_and_springs_back()
    {
        var list = new List();
        list.Drag(250, 50, frames: 10, release: false);
        float stretched = list.content.anchoredPosition.Y;
        // The finger went 200 units down from the top of the list. Content that followed it fully
        // would stand at -200, so the range demands resistance but also some give.
        Assert.InRange(stretched, -199f, -1f);

        list.rig.Touch(1, new Vector2(200, 50), TouchPhase.Ended).Step();
        list.rig.Steps(120);
        Assert.Equal(0f, list.content.anchoredPosition.Y);
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it_and_it_stops_at_the_end()
    {
        var list = new List();
        list.rig.overlay.SetHoverPoint(new Vector2(200, 150));
        list.rig.overlay.AddWheel(-1);
        list.rig.Steps(60);
        float once = list.content.anchoredPosition.Y;
        Assert.True(once > 50f);

        // One step moved the list by more than 50 units, so these sixty ask for far more than the
        // 1000 there is.
        for (int i = 0; i < 20; i++)
        {
            list.rig.overlay.AddWheel(-3);
            list.rig.Step();
        }
        list.rig.Steps(240);
        Assert.Equal(1000f, list.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Snapping_settles_on_a_multiple_of_the_interval()
    {
        var list = new List(snap: 100);
        list.Drag(100, 240, frames: 20);
        list.rig.Steps(300);

        float rest = list.content.anchoredPosition.Y;
        // A rest just below a multiple, such as 199.99, leaves a remainder near 100 and fails, so
        // the content must land on the multiple itself.
        Assert.Equal(0f, rest % 100f, 3);
        // Rules out 0, which is a multiple too but would mean the drag of 140 had been undone.
        Assert.True(rest >= 100f);
    }
}
