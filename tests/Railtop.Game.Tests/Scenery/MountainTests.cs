/*
 * Covers the distant scenery, from polygon to moving layer. Triangulator cuts an outline into
 * triangles; MountainGenerator walks a chain of hills, lays that stretch out twice and fills it
 * through such a mesh. Later tests step a SceneFixture to check the range's slow vertical drift,
 * the parallax and zoom of BackgroundLayer, and ObjectRepeater moving passed objects ahead. Random
 * shapes are checked over many seeds, by rules that must hold for any shape and not by fixed
 * results.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Scenery;

namespace Railtop.Game.Tests.Scenery;

public class MountainTests
{
    /// <summary>
    /// Works on a clone because Array.Sort reorders in place. Sorting means the tests compare which
    /// corners are used, not their order.
    /// </summary>
    private static int[] Sorted(int[] t) { var c = (int[])t.Clone(); Array.Sort(c); return c; }

    [Fact]
    public void Triangle_gives_one_triangle_whichever_way_it_winds()
    {
        var ccw = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) };
        var cw = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0) };
        Assert.Equal(new[] { 0, 1, 2 }, Sorted(new Triangulator(ccw).Triangulate()));
        Assert.Equal(new[] { 0, 1, 2 }, Sorted(new Triangulator(cw).Triangulate()));
    }

    [Fact]
    public void Square_gives_two_triangles_and_short_outlines_give_none()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2) };
        var t = new Triangulator(square).Triangulate();
        // An outline of n corners gives n − 2 triangles, so the square gives 2 triangles or 6
        // indices, and between them they must touch all 4 corners.
        Assert.Equal(6, t.Length);
        Assert.Equal(4, t.Distinct().Count());
        Assert.Empty(new Triangulator(new[] { Vector2.Zero, Vector2.One }).Triangulate());
        Assert.Empty(new Triangulator(null).Triangulate());
    }

    [Fact]
    public void Self_intersecting_outline_stops_early()
    {
        // A figure of eight: no ear can ever be cut from its crossing corners.
        var bowtie = new[] { new Vector2(0, 0), new Vector2(2, 2), new Vector2(2, 0), new Vector2(0, 2), new Vector2(1, 3) };
        var t = new Triangulator(bowtie).Triangulate();
        // Five corners would make 3 triangles, or 9 indices. Fewer shows that the cutting gave up
        // without looping for ever.
        Assert.True(t.Length < 3 * (bowtie.Length - 2));
    }

    private static MountainGenerator Range(SceneFixture f, int hills, float scale, float y = 12f)
    {
        var n = f.scene.CreateNode("Mountains");
        // Placed before the generator is added, because the generator works out its resting height
        // from where the node stands: 12 minus a peak's height in the drift test.
        n.localPosition = new Vector3(-20, y, 80);
        return n.Add(new MountainGenerator { numberOfHills = hills, scale = scale, cam = f.camera });
    }

    [Fact]
    public void Range_without_hills_is_a_bare_outline_without_triangles()
    {
        var m = Range(new SceneFixture(), 0, 2f);
        // With no hills the period is 0, so both copies of the stretch shrink to the origin.
        // Floor, origin and floor enclose no area, hence no triangles.
        Assert.Equal(new[] { new Vector2(0, -200), new Vector2(0, 0), new Vector2(0, -200) }, m.vertices2D);
        Assert.Empty(m.mesh.triangles);
        Assert.Equal(12f, m.node.localPosition.Y);
    }

    [Fact]
    public void Each_hill_peaks_three_to_ten_units_up_and_ends_within_its_height()
    {
        for (int seed = 0; seed < 60; seed++)
        {
            var m = Range(new SceneFixture(seed), 3, 2f);
            var start = Vector2.Zero;
            foreach (var (from, peak, end) in m.hills)
            {
                // Each hill starts exactly where the one before it ended, and the first at the
                // origin.
                Assert.Equal(start, from);
                float H = peak.Y - from.Y, W = peak.X - from.X;
                // Heights of 3 to 10 units times the scale of 2.
                Assert.InRange(H, 6f, 20f);
                // The foot may rise or fall from the start by at most H − 0.1, so it stays at
                // least 0.1 below its own peak. The extra 1e-4 absorbs rounding.
                Assert.InRange(MathF.Abs(end.Y - from.Y), 0f, H - 0.1f + 1e-4f);
                // The descent keeps the ascent's slope.
                Assert.Equal(H / W, (peak.Y - end.Y) / (end.X - peak.X), 1);
                // Peaks are filed under the whole unit of x they stand in; the drift looks them up
                // by that key.
                Assert.True(m.heightList.ContainsKey((int)MathF.Floor(peak.X)));
                start = end;
            }
            // More hills than asked for are allowed, since closing ones may be added to bring the
            // walk back to height 0.
            Assert.True(m.hills.Count >= 3);
        }
    }

    [Fact]
    public void The_last_hills_close_the_walk_so_the_outline_repeats_after_one_stretch()
    {
        for (int seed = 0; seed < 30; seed++)
        {
            var m = Range(new SceneFixture(seed), 6, 2f);
            var p = m.vertices2D;
            // Ending at height 0 lets the second copy begin at (period, 0) without a step in the
            // outline.
            Assert.Equal(0f, m.hills[^1].end.Y);
            Assert.Equal(m.hills[^1].end.X, m.period);
            // the floor, the stretch from (0, 0) to (period, 0), the stretch again, the floor
            int stretch = (p.Count - 3) / 2;
            // The division above drops a remainder, so this makes sure that the point count really
            // is two equal stretches plus three.
            Assert.Equal(p.Count, 2 * stretch + 3);
            // Runs one past the stretch because the copies share the point (period, 0): p[stretch
            // + 1] closes the first and opens the second.
            for (int i = 1; i <= stretch + 1; i++) Assert.Equal(p[i] + new Vector2(m.period, 0), p[i + stretch]);
            Assert.Equal(new Vector2(2 * m.period, -200), p[^1]);
        }
    }

    [Fact]
    public void Every_generated_range_triangulates_completely_and_fills_its_outline()
    {
        // A separate generator with a fixed seed picks 1 to 11 hills and a scale from 0.5 to 3.5,
        // so a failing seed can be run again.
        var rng = new Random(7);
        for (int seed = 0; seed < 50; seed++)
        {
            int hills = rng.Next(1, 12);
            float scale = 0.5f + 3f * (float)rng.NextDouble();
            var m = Range(new SceneFixture(seed), hills, scale);
            var p = m.vertices2D;
            var t = m.mesh.triangles;
            Assert.True(3 * (p.Count - 2) == t.Length, $"seed {seed}: {t.Length / 3} of {p.Count - 2} triangles");
            double filled = 0;
            // Sums twice the area of the triangles without regard to winding. Together with the
            // right triangle count, a match with the outline's own area means that no overlap or
            // gap has crept in.
            for (int i = 0; i < t.Length; i += 3) filled += Math.Abs(Twice(p[t[i]], p[t[i + 1]], p[t[i + 2]]));
            double outline = 0;
            // The shoelace sum, also twice the area. j trails i by one and starts at the last
            // point, which closes the outline.
            for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) outline += (double)p[j].X * p[i].Y - (double)p[i].X * p[j].Y;
            // The tolerance is a thousandth of the area, so it suits small and large ranges alike.
            Assert.True(Math.Abs(filled - Math.Abs(outline)) <= 1e-3 * Math.Abs(outline), $"seed {seed}: filled {filled / 2} of {Math.Abs(outline) / 2}");
        }
    }

    [Fact]
    public void Ascent_spikes_stand_on_bases_measured_in_half_units_of_scale()
    {
        int spikes = 0;
        for (int seed = 0; seed < 30; seed++)
        {
            const float s = 2f, g = s / 2f;
            var m = Range(new SceneFixture(seed), 1, s);
            var p = m.vertices2D;
            var peak = m.hills[0].peak;
            int peakAt = p.IndexOf(peak);
            // The ascent is split into whole steps about two g wide: a peak at x = 9 with g = 1
            // gives 4 steps, and u is one of them.
            int nUp = (int)MathF.Floor(peak.X / g * 0.5f);
            var u = peak / nUp;
            // After the origin the ascent comes in threes of base, tip and base, so p[i] and p[i +
            // 2] are the two feet of one spike. The loop stops before the peak.
            for (int i = 2; i + 2 < peakAt; i += 3, spikes++)
            {
                var across = p[i + 2] - p[i];
                // Half the distance between the feet, divided by the step's length measured in g,
                // gives back the spike's chosen half-width.
                float half = across.Length() / 2f / (u.Length() / g);
                Assert.InRange(half, 0.3f * s - 1e-3f, 0.5f * s + 1e-3f);
                // A cross product of zero means that the line between the feet runs along the
                // slope.
                Assert.Equal(0f, across.X * u.Y - across.Y * u.X, 3);
            }
        }
        // Guards against passing with an empty loop: short ascents have no spikes to check.
        Assert.True(spikes > 10);
    }

    /// <summary>
    /// Twice the signed area of a triangle, computed in double so that large coordinates don't lose
    /// the small differences.
    /// </summary>
    private static double Twice(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    [Fact]
    public void Range_drifts_so_the_peak_over_the_camera_keeps_its_height()
    {
        var f = new SceneFixture(11);
        var m = Range(f, 6, 2f);
        // The nearest peak at x = 30 or beyond sets the starting height, so the range rests that
        // peak's height below 12.
        int firstFar = m.heightList.Keys.Where(k => k >= 30).Min();
        Assert.Equal(12f - m.heightList[firstFar], m.node.localPosition.Y, 3);
        // Until a peak passes over the camera the range holds where it was placed.
        f.cameraX = m.node.position.X - 5f;
        f.Step(600);
        Assert.Equal(12f - m.heightList[firstFar], m.node.localPosition.Y, 3);

        var other = m.heightList.Keys.First(k => k > 0 && k != firstFar);
        // Half a unit past the key, so that rounding down lands on that peak.
        f.cameraX = m.node.position.X + other + 0.5f;
        f.Step();
        Assert.Equal(12f - m.heightList[other], m.lastYTarget, 3);
        float start = m.node.localPosition.Y;
        f.Step(600, 1 / 60.0);
        float goal = m.lastYTarget;
        // The range eases towards its target, so the test asks that it has come nearer, not that
        // it has arrived. Two peaks of equal height leave nothing to move, hence the second
        // condition.
        Assert.True(MathF.Abs(m.node.localPosition.Y - goal) < MathF.Abs(start - goal) || start == goal);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -25f)]
    [InlineData(0.2f, -5f)]
    public void Layer_gives_back_its_share_of_the_reference_travel(float factor, float expectedX)
    {
        var f = new SceneFixture();
        var mover = f.scene.CreateNode("mover");
        mover.localPosition = new Vector3(0, 3, -10);
        var n = f.scene.CreateNode("layer");
        n.localPosition = new Vector3(0, 1, 40);
        n.Add(new BackgroundLayer { mover = mover, parallaxFactor = factor, cam = f.camera });
        // Moved after the layer was added, so the layer measures from where the mover stood
        // before. It shifts by −factor × travel: 0.2 × 25 gives −5. Height and depth stay as they
        // were.
        mover.localPosition = new Vector3(25, 3, -10);
        f.Step();
        Assert.Equal(new Vector3(expectedX, 1, 40), n.localPosition);
    }

    [Fact]
    public void Layer_zoom_and_tree_sinking_follow_the_camera_depth()
    {
        var f = new SceneFixture();
        var mover = f.scene.CreateNode("mover");
        mover.localPosition = new Vector3(0, 3, -10);
        var n = f.scene.CreateNode("layer");
        n.localPosition = new Vector3(0, 0, 40);
        n.Add(new BackgroundLayer { mover = mover, parallaxFactor = 0.4f, zoomEffectOn = true, bgTrees = true, cam = f.camera });
        f.camera.node.position = new Vector3(0, 3, -6);
        f.Step();
        // Closer by 4: depth shifts by 20 × 4 × 0.5², and the reference sinks by 0.5 × (−6 + 9).
        Assert.Equal(40f - 20f, n.localPosition.Z, 3);
        // The sinking is scaled by the parallax factor like the sideways travel, so a drop of 1.5
        // moves this layer 0.4 × 1.5 = 0.6 down.
        Assert.Equal(-0.4f * 1.5f, n.localPosition.Y, 3);
    }

    private static (ObjectRepeater rep, Node tree) Row(SceneFixture f)
    {
        var row = f.scene.CreateNode("row");
        row.localPosition = new Vector3(0, 0, 5);
        var tree = f.scene.CreateNode("tree", row);
        var rep = row.Add(new ObjectRepeater { objects = { tree }, minDist = 12, maxDist = 30, minYOffset = -1.5f, maxYOffset = -1f, cam = f.camera });
        return (rep, tree);
    }

    /// <summary>
    /// The two rows lie half a unit on either side of the limit of fifteen.
    /// </summary>
    [Theory]
    [InlineData(15.5f, true)]
    [InlineData(14.5f, false)]
    public void Object_more_than_fifteen_behind_the_camera_jumps_ahead(float behind, bool jumps)
    {
        var f = new SceneFixture();
        var (_, tree) = Row(f);
        f.cameraX = 100f;
        tree.localPosition = new Vector3(100f - behind, -1.2f, 0);
        f.Step();
        // The new place is drawn from minDist to maxDist ahead of the camera, so 100 + 12 to 100 +
        // 30. An object within the limit must not move at all.
        if (jumps) Assert.InRange(tree.position.X, 112f, 130f);
        else Assert.Equal(100f - behind, tree.position.X);
        Assert.InRange(tree.localPosition.Y, -1.5f, -1f);
    }

    [Fact]
    public void Reset_puts_the_row_back_at_zero_and_scatters_around_the_origin()
    {
        var f = new SceneFixture();
        var (rep, tree) = Row(f);
        // Objects are scattered as soon as the repeater is added, from minDist behind the origin
        // to maxDist ahead of it.
        Assert.InRange(tree.position.X, -12f, 30f);
        rep.node.localPosition = new Vector3(400, 0, 5);
        rep.ResetPosition();
        // The reset clears the travel along x but keeps the row's depth of 5. The tree is checked
        // in world x, so an offset left on the row would show.
        Assert.Equal(new Vector3(0, 0, 5), rep.node.localPosition);
        Assert.InRange(tree.position.X, -12f, 30f);
    }
}
