using System.Numerics;
using Raylib_cs;
using Railtop.Desktop.Drawing;
using Railtop.Engine;
using Color = Railtop.Engine.Color;
using EngineMesh = Railtop.Engine.Mesh;

namespace Railtop.Smoke.Tests;

/// <summary>The geometry behind drawing less: what a mesh covers, where a picture shows, how a mesh is cut.</summary>
public class OverdrawCutTests
{
    private const int Width = 320, Height = 180;

    // Looking down -z from the origin; at depth 10 the view is 10 * tan 30° = 5.77 units from its middle to its top.
    private static readonly Camera3D Eye = TestCamera.LookingDownZ;

    private static float RowAtDepth10(float y) => Height / 2f - y / (10f * MathF.Tan(MathF.PI / 6f)) * (Height / 2f);

    /// <summary>A ground-like band: columns at xs, each from its top down to bottom, neighbours sharing corners.</summary>
    private static EngineMesh Band(float[] xs, float[] tops, float bottom, float z = 10f)
    {
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        for (int i = 0; i < xs.Length; i++)
        {
            vertices.Add(new Vector3(xs[i], tops[i], z));
            uv.Add(new Vector2(xs[i], 1f));
            vertices.Add(new Vector3(xs[i], bottom, z));
            uv.Add(new Vector2(xs[i], 0f));
            if (i == 0) continue;
            int a = 2 * (i - 1);
            triangles.AddRange(new[] { a + 2, a + 1, a, a + 3, a + 1, a + 2 });
        }
        return new EngineMesh { vertices = vertices.ToArray(), uv = uv.ToArray(), triangles = triangles.ToArray() };
    }

    private static CoverMap Cover(EngineMesh mesh)
    {
        var outline = new MeshOutline();
        outline.Find(mesh);
        var cover = new CoverMap();
        cover.Begin(Eye, 0.1f, 1000f, Width, Height);
        cover.Add(outline, Vector3.Zero, Vector3.One);
        return cover;
    }

    [Fact]
    public void A_fresh_outline_costs_no_more_than_its_corners_and_a_triangle_soup_has_none()
    {
        // the mesh cache makes a fresh outline whenever it loads a mesh again, such as a pooled figure drawn once more
        var ground = Band(new[] { -100f, -1f, 0f, 1f, 100f }, new[] { 0f, 0f, -2f, 0f, 0f }, -100f);
        var soup = new EngineMesh { vertices = new Vector3[6], uv = new Vector2[6], triangles = new[] { 0, 1, 2, 3, 4, 5 } };
        new MeshOutline().Find(ground);
        var fresh = new MeshOutline();
        var soupOutline = new MeshOutline();

        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.Find(ground);
        long groundBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        soupOutline.Find(soup);
        long soupBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // ten edges round the band: twenty corners, in the smallest list an outline keeps
        Assert.Equal(20, fresh.corners.Length);
        Assert.True(groundBytes <= 64 * 12 + 64, $"{groundBytes} bytes");
        Assert.Equal(0, soupBytes);
        Assert.False(soupOutline.flat);
        Assert.True(soupOutline.corners.IsEmpty);
    }

    [Fact]
    public void Ground_reaching_below_the_window_covers_every_column_from_its_lowest_top()
    {
        // A dip to y = -2 around x = 0, level at y = 0 elsewhere.
        var cover = Cover(Band(new[] { -100f, -1f, 0f, 1f, 100f }, new[] { 0f, 0f, -2f, 0f, 0f }, -100f));

        Assert.Equal(RowAtDepth10(0f), cover.CoveredFrom(0), 1);
        Assert.Equal(RowAtDepth10(0f), cover.CoveredFrom(cover.columns - 1), 1);
        // The dip's foot lies on the boundary of the columns either side of the middle.
        Assert.Equal(RowAtDepth10(-2f), cover.CoveredFrom(Width / CoverMap.ColumnWidth / 2), 1);
        Assert.Equal(RowAtDepth10(-2f), cover.CoveredFrom(Width / CoverMap.ColumnWidth / 2 - 1), 1);
        Assert.Equal(RowAtDepth10(-2f), cover.openRows, 1);
    }

    [Fact]
    public void Nothing_is_covered_by_a_band_that_stops_above_the_bottom_edge_or_leans_in_depth()
    {
        var shallow = Cover(Band(new[] { -100f, 100f }, new[] { 0f, 0f }, -1f));
        Assert.Equal(Height, shallow.openRows);

        var leaning = Band(new[] { -100f, 100f }, new[] { 0f, 0f }, -100f);
        leaning.vertices[1].Z = 12f;
        Assert.Equal(Height, Cover(leaning).openRows);
    }

    [Fact]
    public void A_band_is_cut_to_its_opaque_middle_and_the_pieces_still_join()
    {
        var band = Band(new[] { 0f, 1f, 2f }, new[] { 1f, 1f, 1f }, 0f);
        var cut = new OpaqueCut();
        Assert.True(OpaqueCut.Applies(band, new OpaqueBand(0.25f, 0.75f)));

        cut.Cut(band, new OpaqueBand(0.25f, 0.75f));

        Assert.Equal(1f, Area(cut.opaque), 4);
        for (int i = 0; i < cut.opaque.vertexCount; i++)
            Assert.InRange(cut.opaque.uv[i].Y, 0.25f, 0.75f);
        // Cut corners are shared, so the middle's outline is just its rectangle: along the top and the bottom two
        // edges a column (each column's diagonal meets them), and the two ends; no diagonal, no inner column side.
        var outline = new MeshOutline();
        outline.Find(cut.opaque);
        Assert.Equal(10 * 2, outline.corners.Length);
    }

    [Fact]
    public void A_mesh_whose_texture_wraps_round_in_v_is_not_cut()
    {
        var band = Band(new[] { 0f, 1f }, new[] { 1f, 1f }, 0f);
        band.uv[0].Y = 1.5f;
        Assert.False(OpaqueCut.Applies(band, new OpaqueBand(0.25f, 0.75f)));
        Assert.False(OpaqueCut.Applies(Band(new[] { 0f, 1f }, new[] { 1f, 1f }, 0f), OpaqueBand.None));
    }

    [Fact]
    public void A_picture_mostly_of_air_gets_an_octagon_around_everything_it_shows()
    {
        // A tree-like upright triangle, wide at the foot (row 0 is the bottom).
        var tree = new Picture("tree", 64, 96);
        for (int y = 4; y < 92; y++)
        {
            int half = (92 - y) / 3;
            for (int x = 32 - half; x <= 32 + half; x++) tree.SetPixel(x, y, new Color(0.2f, 0.5f, 0.2f, 0.5f));
        }

        var hull = PictureHull.Find(tree);

        Assert.NotNull(hull);
        for (int y = 0; y < tree.height; y++)
        for (int x = 0; x < tree.width; x++)
        {
            if (tree.GetPixel(x, y).a == 0f) continue;
            var uv = new Vector2((x + 0.5f) / tree.width, 1f - (y + 0.5f) / tree.height);
            Assert.True(Inside(hull, uv), $"texel {x},{y} left out");
        }
        Assert.Null(PictureHull.Find(new Picture("solid", 8, 8).Paint((_, _) => Color.white)));
        Assert.Null(PictureHull.Find(new Picture("clear", 8, 8)));
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    private static float Area(EngineMesh mesh)
    {
        float sum = 0f;
        for (int t = 0; t < mesh.indexCount; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var b = mesh.vertices[mesh.triangles[t + 1]];
            var c = mesh.vertices[mesh.triangles[t + 2]];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
