/*
 * Samples the drawn triangles of a panel's shadow on a grid and compares them with the area the
 * panel hides. The theory draws one UiImage through OverlayRig, and ShadowCovers and Inside tell
 * whether a point lies in any triangle painted with the soft picture. Points outside the hidden
 * area must be covered in every case, while points inside it may be left out only when the shape
 * and its alpha allow it.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

/// <summary>A shadow under an opaque shape leaves out what the shape hides, and nothing it shows.</summary>
public class ShadowCutTests
{
    private const float Size = 400f, Spread = 40f, Drop = 10f;

    [Theory]
    [InlineData(ImageShape.Rounded, 40f, 1f, true)]
    [InlineData(ImageShape.Solid, 0f, 1f, true)]
    [InlineData(ImageShape.Rounded, 40f, 0.95f, false)] // a see-through panel shows its whole shadow
    [InlineData(ImageShape.Circle, 40f, 1f, false)]
    public void The_shadow_leaves_out_only_what_an_opaque_shape_hides(ImageShape shape, float radius, float alpha, bool cut)
    {
        var rig = new OverlayRig(1920, 1080);
        var r = rig.Rect("panel").Place(Anchor.Center, Vector2.Zero, new Vector2(Size, Size));
        r.node.Add(new UiImage { shape = shape, color = new Color(0.1f, 0.1f, 0.1f, alpha), cornerRadius = radius, shadowSize = Spread, shadowOffset = new Vector2(0, -Drop) });
        rig.Steps(2);
        var box = r.rect;
        // Pixels per overlay unit, needed because the constants are in units while the drawn
        // vertices are compared in the rect's own scale.
        float unit = box.width / Size;
        // Shrinking by the corner radius leaves a rectangle that no rounded corner reaches: 320 by
        // 320 for a radius of 40, the whole box for 0.
        var interior = box.Expand(-radius * unit);
        var shadow = box.Offset(0, -Drop * unit).Expand(Spread * unit);

        int missing = 0, hiddenLeftOut = 0;
        for (float y = shadow.yMin + 0.5f; y < shadow.yMax; y += 3f)
            for (float x = shadow.xMin + 0.5f; x < shadow.xMax; x += 3f)
            {
                var p = new Vector2(x, y);
                bool drawn = ShadowCovers(rig.draw, p);
                if (!drawn && !interior.Contains(p)) missing++;
                if (!drawn && interior.Contains(p)) hiddenLeftOut++;
            }
        Assert.Equal(0, missing);
        // Samples lie 3 apart, so each stands for an area of 9. At one pixel per unit the rounded
        // case needs more than 320 × 310 / 9 × 0.95, about 10471 points. The height is lowered by
        // the drop and 5% is allowed for the grid.
        if (cut) Assert.True(hiddenLeftOut > interior.width * (interior.height - Drop * unit) / 9f * 0.95f);
        else Assert.Equal(0, hiddenLeftOut);
    }

    private static bool ShadowCovers(DrawList draw, Vector2 p)
    {
        foreach (ref readonly var c in draw.commands)
        {
            if (c.picture != UiPictures.Soft) continue;
            var v = draw.vertices.Slice(c.firstVertex, c.vertexCount);
            // Every three vertices form one triangle of their own, and the bound skips an
            // incomplete group at the end.
            for (int i = 0; i + 2 < v.Length; i += 3)
                if (Inside(p, v[i].position, v[i + 1].position, v[i + 2].position)) return true;
        }
        return false;
    }

    private static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c)
    {
        float Side(Vector3 u, Vector3 w) => (w.X - u.X) * (p.Y - u.Y) - (w.Y - u.Y) * (p.X - u.X);
        float d1 = Side(a, b), d2 = Side(b, c), d3 = Side(c, a);
        // The point is inside unless the sides disagree in sign, so both winding orders work and a
        // point on an edge counts as covered. For (1,1) in (0,0), (4,0), (0,4) the sides are 4, 8
        // and 4.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }
}
