/*
 * Builds small trees of rects in an OverlayRig, lays them out and compares the results with values
 * worked out by hand. Positions and sizes are given in units of a 1920×1080 design, and the
 * expected pixels are those units times one scale k. Pixel y grows upward from the bottom edge.
 * Layout or Step has to run after the tree is set up and before results are read.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

[Collection("Scene")]
public class LayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    [InlineData(800, 1280)]
    public void Corners_stay_in_corners_at_any_aspect(int width, int height)
    {
        var rig = new OverlayRig(width, height);
        var topRight = rig.Rect("tr").Place(Anchor.TopRight, new Vector2(-20, -30), new Vector2(200, 100));
        var bottomLeft = rig.Rect("bl").Place(Anchor.BottomLeft, new Vector2(20, 30), new Vector2(200, 100));
        rig.overlay.Layout();

        // The tighter axis decides: 2560×1080 gives min(1.33, 1) = 1, and 800×1280 gives
        // min(0.417, 1.185) = 0.417.
        float k = MathF.Min(width / 1920f, height / 1080f);
        Assert.Equal(k, rig.overlay.scale, 4);
        // The offset moves the rect's own top right corner 20 left and 30 down, so the far edges
        // lie at 20 + 200 = 220 and 30 + 100 = 130.
        AssertRect(topRight.rect, width - 220 * k, height - 130 * k, width - 20 * k, height - 30 * k);
        AssertRect(bottomLeft.rect, 20 * k, 30 * k, 220 * k, 130 * k);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_scale_about_the_pivot()
    {
        var rig = new OverlayRig(1280, 720);
        var panel = rig.Rect("panel").Place(Anchor.Center, Vector2.Zero, new Vector2(600, 400));
        var inner = rig.Rect("inner", panel.node).Stretch(left: 50, bottom: 0, right: 50, top: 100);
        panel.node.localScale = new Vector3(0.5f, 0.5f, 1);
        // The offset is in the panel's units, so its scale halves it too: the centre lands at -(50
        // + 20) × 0.5 = -35, and a half height of 75 gives edges at -110 and +40.
        inner.node.localPosition = new Vector3(0, -20, 0);
        rig.overlay.Layout();

        float k = 720 / 1080f;
        var c = new Vector2(640, 360);
        // Half of 600×400, halved again by the scale, is 150×100.
        AssertRect(panel.rect, c.X - 150 * k, c.Y - 100 * k, c.X + 150 * k, c.Y + 100 * k);
        // Inner is 500×300 unscaled, its centre 50 below the panel's plus the 20 offset, all halved.
        AssertRect(inner.rect, c.X - 125 * k, c.Y - 110 * k, c.X + 125 * k, c.Y + 40 * k);
        Assert.Equal(0.5f * k, inner.pixelsPerUnit.Y, 4);
    }

    [Fact]
    public void Groups_multiply_opacity_and_combine_flags_down_the_tree()
    {
        var rig = new OverlayRig();
        var outer = rig.Rect("outer").Stretch();
        // Each group turns off a different flag, so the leaf, which has no group itself, shows
        // that both reach it. Its opacity is 0.5 × 0.5 = 0.25.
        outer.node.Add(new CanvasGroup { alpha = 0.5f, interactable = false });
        var inner = rig.Rect("inner", outer.node).Stretch();
        inner.node.Add(new CanvasGroup { alpha = 0.5f, blocksRaycasts = false });
        var leaf = rig.Rect("leaf", inner.node).Stretch();
        rig.overlay.Layout();

        Assert.Equal(0.25f, leaf.alpha, 5);
        Assert.False(leaf.interactableInHierarchy);
        Assert.False(leaf.blocksInHierarchy);
        // Flags only pass downward: the inner group must not change its parent.
        Assert.True(outer.blocksInHierarchy);
    }

    [Fact]
    public void Inactive_branches_are_neither_laid_out_nor_drawn()
    {
        var rig = new OverlayRig();
        var shown = rig.Rect("shown").Stretch();
        shown.node.Add(new UiImage());
        var hidden = rig.Rect("hidden").Stretch();
        hidden.node.Add(new UiImage());
        hidden.node.SetActive(false);
        // A full step rather than Layout alone, because the check reads what was drawn.
        rig.Step();

        // Six vertices make one quad of two triangles, so the hidden image added none.
        Assert.Equal(6, rig.draw.vertexCount);
    }

    private static void AssertRect(PixelRect r, float xMin, float yMin, float xMax, float yMax)
    {
        // Two decimals leave room for float rounding in the scaled values.
        Assert.Equal(xMin, r.xMin, 2);
        Assert.Equal(yMin, r.yMin, 2);
        Assert.Equal(xMax, r.xMax, 2);
        Assert.Equal(yMax, r.yMax, 2);
    }
}
