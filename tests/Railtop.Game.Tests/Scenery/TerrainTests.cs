/*
 * Checks the generated ground from its key points up to the running manager. TerrainGenerator
 * yields alternating valleys and hill tops on demand, Terrain2D turns a range of them into a band
 * mesh and a collider, and TerrainManager lays such stretches under the camera using two mesh
 * objects in turn. The helpers V, T and Tops cut the buffers down to their used part, so leftovers
 * of an earlier, longer mesh can't affect a check. Tests that generate points reseed the shared
 * generator first, directly or through SceneFixture, which keeps the hills repeatable.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Scenery;

namespace Railtop.Game.Tests.Scenery;

public class TerrainTests
{
    // the used part of a mesh's buffers
    private static Vector3[] V(Engine.Mesh m) => m.vertices[..m.vertexCount];
    private static int[] T(Engine.Mesh m) => m.triangles[..m.indexCount];

    /// <summary>
    /// Vertices come in columns of two, top then bottom, so column i has its top at 2 * i and its
    /// bottom at 2 * i + 1. A mesh of 182 vertices gives 91 tops.
    /// </summary>
    private static Vector3[] Tops(TerrainMeshFilter f)
    {
        var v = V(f.mesh);
        var tops = new Vector3[v.Length / 2];
        for (int i = 0; i < tops.Length; i++) tops[i] = v[2 * i];
        return tops;
    }

    [Fact]
    public void First_stretch_runs_flat_from_minus_screen_width_and_reaches_the_width()
    {
        GameRandom.InitState(1);
        var t = new Terrain2D { terrainGenerator = { runUpWidth = 1280 } };
        var f = new TerrainMeshFilter();
        t.GenerateMeshWithWidth(3500, f);
        var tops = Tops(f);
        Assert.Equal(new Vector3(-1280, 0, 0), tops[0]);
        // Key point 1 sits at the origin, so the run-up is the pair from -1280 to 0, and the first
        // hill starts at x 0.
        Assert.Equal(new Vector3(0, 0, 0), t.terrainGenerator[1]);
        foreach (var p in tops) if (p.X <= 0) Assert.Equal(0f, p.Y);
        Assert.True(tops[^1].X >= 3500);
        // The stretch ends on the first key point at or past the requested width: the last top
        // reaches 3500 while the key point before the end one is still short of it. A stretch can
        // therefore be longer than asked for, but it doesn't stop in the middle of a hill side.
        Assert.True(t.terrainGenerator[t._toKeyPointIndex - 1].X < 3500);
        // Bottom vertices sit one band thickness under the tops, with v 1 on top and 0 below.
        Assert.Equal(tops[5].Y - 10, V(f.mesh)[11].Y);
        Assert.Equal(new Vector2(tops[5].X / 10, 1), f.mesh.uv[10]);
        Assert.Equal(new Vector2(tops[5].X / 10, 0), f.mesh.uv[11]);
    }

    [Fact]
    public void Pairs_get_one_column_per_segment_width_and_a_backward_pair_gets_none()
    {
        GameRandom.InitState(1);
        // Hills of fixed width: after the run-up every pair is exactly 900 apart.
        var t = new Terrain2D { terrainGenerator = { minDeltaX = 300, rangeDeltaX = 0, runUpWidth = 1280 } };
        var f = new TerrainMeshFilter();
        // Setting the range by hand draws just the pairs 1 to 2 and 2 to 3, leaving out the flat
        // run-up.
        t._fromKeyPointIndex = 1; t._toKeyPointIndex = 3;
        t.DrawMesh(f);
        // Neighbouring key points lie three times the delta apart: 3 * 300 = 900, counted from
        // point 1 at x 0.
        Assert.Equal(900f, t.terrainGenerator[2].X);
        // Each 900 wide pair is cut into 45 segments of 20 units. The two pairs share the column
        // at the hill top, which gives 91 columns, 182 vertices and, with six indices for each of
        // the 90 gaps, 540 indices.
        Assert.Equal(2 * (45 + 46), V(f.mesh).Length);
        Assert.Equal(6 * (45 + 46 - 1), T(f.mesh).Length);
        // Half-cosine from valley to top.
        float top = t.terrainGenerator[2].Y;
        // Column 22 of 45 is at 88 degrees of the half turn, where the cosine is about 0.035, so
        // the ground is just under half the hill's height there.
        Assert.Equal(top / 2 - top / 2 * MathF.Cos(MathF.PI * 22 / 45f), Tops(f)[22].Y, 0.01f);
        Assert.Equal(top, Tops(f)[45].Y, 0.01f);

        // A negative run-up puts point 0 at x 500, to the right of point 1 at x 0. The filter
        // still holds the hills drawn above, so the empty results also show that DrawMesh resets
        // the used counts.
        var back = new Terrain2D { terrainGenerator = { runUpWidth = -500 } };
        back._fromKeyPointIndex = 0; back._toKeyPointIndex = 1;
        back.DrawMesh(f);
        Assert.Empty(V(f.mesh));
        Assert.Empty(T(f.mesh));
    }

    [Fact]
    public void Band_triangles_join_each_column_to_the_previous_one()
    {
        GameRandom.InitState(2);
        var t = new Terrain2D();
        var f = new TerrainMeshFilter();
        t.GenerateMeshWithWidth(3500, f);
        // Column 0 owns vertices 0 and 1, column 1 owns 2 and 3. The quad between them is the
        // triangles 2, 1, 0 and 3, 1, 2, and the next quad repeats this with 2 added to each
        // index.
        Assert.Equal(new[] { 2, 1, 0, 3, 1, 2, 4, 3, 2, 5, 3, 4 }, T(f.mesh)[..12]);
    }

    [Fact]
    public void Consecutive_stretches_share_their_boundary_point()
    {
        GameRandom.InitState(3);
        var t = new Terrain2D();
        var a = new TerrainMeshFilter();
        var b = new TerrainMeshFilter();
        t.GenerateMeshWithWidth(3500, a);
        var endA = Tops(a)[^1];
        t.GenerateMeshWithWidth(7000, b);
        Assert.Equal(endA, Tops(b)[0]);
        Assert.Equal(V(a.mesh)[^1], V(b.mesh)[1]);
        // The first filter is used again for the third stretch, as the manager does with its two
        // objects, and must still join on to the second.
        t.GenerateMeshWithWidth(10500, a);
        Assert.Equal(Tops(b)[^1], Tops(a)[0]);
        Assert.True(Tops(a)[^1].X >= 10500);
    }

    [Fact]
    public void Hill_tops_stay_within_a_quarter_over_their_half_width_and_valleys_are_zero()
    {
        GameRandom.InitState(4);
        var g = new TerrainGenerator();
        for (int i = 2; i < 200; i++)
        {
            var p = g[i];
            var prev = g[i - 1];
            if (i % 2 == 0)
            {
                // Even points are hill tops, three deltas after the valley before them. With a
                // delta of 400 the top is 1200 away and at most 500 high.
                float dx = (p.X - prev.X) / 3f;
                Assert.InRange(dx, 200f, 500f);
                Assert.InRange(p.Y, 0f, 1.25f * dx + 0.01f);
            }
            else
            {
                Assert.Equal(0f, p.Y);
                // The way down is as wide as the way up, within float rounding.
                Assert.Equal(p.X - prev.X, prev.X - g[i - 2].X, 0.1f);
            }
        }
    }

    [Fact]
    public void Window_rebase_moves_the_last_used_point_to_index_zero()
    {
        GameRandom.InitState(5);
        var g = new TerrainGenerator();
        g.ResetToLastUsedIndex(3); // nothing generated yet: no effect
        var p4 = g[4];
        // Points are made in pairs of top and valley, so reading point 4 also creates point 5.
        Assert.Equal(5, g.lastGeneratedPointIndex);
        g.ResetToLastUsedIndex(0);
        Assert.Equal(p4, g[4]);
        g.ResetToLastUsedIndex(4);
        Assert.Equal(p4, g[0]);
        // Point 4 becomes index 0 and point 5 becomes index 1, so nothing beyond that is left.
        // Reading index 2 next makes a new hill that must continue to the right.
        Assert.Equal(1, g.lastGeneratedPointIndex);
        Assert.True(g[2].X > g[1].X);
    }

    [Fact]
    public void Collider_outline_closes_the_border_with_two_extra_points()
    {
        GameRandom.InitState(6);
        var t = new Terrain2D();
        var f = new TerrainMeshFilter();
        t.GenerateMeshWithWidth(3500, f);
        int border = V(f.mesh).Length / 2;
        // The outline is the border of tops plus one point 5000 below each end. It is stored
        // twice, the second ring 100 deeper, so vertex i of the front has its partner at i + n.
        int n = border + 2;
        var c = V(f.colliderMesh);
        Assert.Equal(2 * n, c.Length);
        Assert.Equal(6 * n, T(f.colliderMesh).Length);
        var tops = Tops(f);
        Assert.Equal(tops[0] - new Vector3(0, 5000, 0), c[0]);
        Assert.Equal(tops[^1] - new Vector3(0, 5000, 0), c[n - 1]);
        Assert.Equal(c[3] + new Vector3(0, 0, 100), c[n + 3]);
        // Wall quads from each outline point to the next, the last one closing to the first.
        Assert.Equal(new[] { 0, n, n + 1, 0, n + 1, 1 }, T(f.colliderMesh)[..6]);
        Assert.Equal(new[] { n - 1, 2 * n - 1, n, n - 1, n, 0 }, T(f.colliderMesh)[^6..]);

        var top = new TerrainMeshFilter();
        t.AddMeshCollider(top, new List<Vector3> { new(0, 1, 0), new(5, 2, 0) }, true);
        // With the last argument true the extra points go above the border: 1 + 5000. Two border
        // points make n 4, so the second ring starts at vertex 4.
        Assert.Equal(new Vector3(0, 5001, 0), V(top.colliderMesh)[0]);
        Assert.Equal(new[] { 0, 1, 5, 0, 4, 5 }, T(top.colliderMesh)[..6]);
    }

    [Fact]
    public void Manager_fills_its_two_objects_in_turn_one_stretch_per_frame()
    {
        var f = new SceneFixture(seed: 8);
        var holder = f.scene.CreateNode("Ground");
        holder.localPosition = new Vector3(0, -1.2f, 10);
        holder.localScale = new Vector3(0.02f, 0.006f, 1);
        var tm = f.scene.CreateNode("Terrain", holder).Add(new TerrainManager());
        Assert.Equal("mesh0", tm.meshObjects[0].name);
        Assert.Equal("mesh1", tm.meshObjects[1].name);
        f.Step();
        Assert.Equal(0, tm.currentObjectIndex);
        // At a scale of 0.02 a stretch of 3500 mesh units covers 70 world units.
        Assert.Equal(3500f, tm.meshMaxX);
        Assert.Empty(V(tm.meshFilters[1].mesh));

        var seen = new List<int>();
        for (int frame = 0; frame < 2000; frame++)
        {
            float before = tm.meshMaxX;
            // 2000 frames of 0.25 carry the camera 500 world units, or 25000 mesh units, which
            // takes about seven stretches.
            f.cameraX += 0.25f;
            f.Step();
            Assert.True(tm.meshMaxX - before <= TerrainManager.StretchWidth);
            if (tm.meshMaxX != before) seen.Add(tm.currentObjectIndex);
            AssertTerrainUnderCamera(f, tm);
        }
        Assert.True(seen.Count > 4);
        // Object 0 was filled before recording began, so the recorded fills go 1, 0, 1, 0.
        for (int i = 0; i < seen.Count; i++) Assert.Equal((i + 1) % 2, seen[i]);
    }

    [Fact]
    public void Manager_keeps_hills_under_the_camera_when_the_world_is_recentred()
    {
        var f = new SceneFixture(seed: 9);
        var holder = f.scene.CreateNode("Ground");
        holder.localScale = new Vector3(0.02f, 0.006f, 1);
        holder.localPosition = new Vector3(0, 0, 10);
        var tm = f.scene.CreateNode("Terrain", holder).Add(new TerrainManager());
        // The holder travels 900 units left and then jumps back in one move, and a single frame
        // has to be enough to put ground under the camera again.
        for (int i = 0; i < 600; i++) { holder.localPosition -= new Vector3(1.5f, 0, 0); f.Step(); }
        holder.localPosition = new Vector3(0, 0, 10);
        f.Step();
        AssertTerrainUnderCamera(f, tm);
    }

    /// <summary>Both edges of a wide view lie on built terrain (the two stretches share their boundary).</summary>
    private static void AssertTerrainUnderCamera(SceneFixture f, TerrainManager tm)
    {
        float camX = f.cameraX;
        Assert.True(Covered(tm, camX - 14) && Covered(tm, camX + 14), $"no terrain around x {camX}");
    }

    private static bool Covered(TerrainManager tm, float x)
    {
        for (int i = 0; i < 2; i++)
        {
            var v = V(tm.meshFilters[i].mesh);
            // An unfilled object has no first or last vertex to read.
            if (v.Length == 0) continue;
            var obj = tm.meshObjects[i];
            if (obj.TransformPoint(v[0]).X <= x && x <= obj.TransformPoint(v[^1]).X) return true;
        }
        return false;
    }
}
