using System.Numerics;
using Raylib_cs;
using Railtop.Desktop.Drawing;
using EngineMesh = Railtop.Engine.Mesh;

namespace Railtop.Smoke.Tests;

/// <summary>What meshes of overlapping boxes at several depths (the train's side) cover, and how the slivers between wagons are split off.</summary>
public class BoxCoverTests
{
    private const int Width = 1920, Height = 1080;

    private static readonly Camera3D Eye = TestCamera.LookingDownZ;

    private static float Row(float y, float depth) => Height / 2f - y / (depth * MathF.Tan(MathF.PI / 6f)) * (Height / 2f);

    /// <summary>Upright boxes (x0, y0, x1, y1, depth), each two triangles sharing a diagonal, as the scenery builds them.</summary>
    private static EngineMesh Boxes(params (float x0, float y0, float x1, float y1, float z)[] boxes)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var (x0, y0, x1, y1, z) in boxes)
        {
            int i = vertices.Count;
            vertices.AddRange(new[] { new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z) });
            triangles.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }
        return new EngineMesh { vertices = vertices.ToArray(), uv = new Vector2[vertices.Count], triangles = triangles.ToArray() };
    }

    private static CoverMap Cover(params EngineMesh[] nearToFar)
    {
        var cover = new CoverMap();
        cover.Begin(Eye, 0.1f, 1000f, Width, Height);
        foreach (var mesh in nearToFar)
        {
            var pieces = new ConvexPieces();
            pieces.Find(mesh);
            cover.Add(pieces, mesh.vertices, Vector3.Zero, Vector3.One);
        }
        return cover;
    }

    [Fact]
    public void Boxes_cover_from_the_top_of_what_joins_them_to_the_bottom_edge()
    {
        var wall = (-100f, -100f, 100f, 0f, 10f);
        var upperBehind = (-100f, 0f, 100f, 1f, 10.5f);

        // One mesh, two depths, the upper box farther back: together they cover from the upper box's top.
        var joined = Cover(Boxes(wall, upperBehind));
        Assert.Equal(Row(1f, 10.5f), joined.openRows, 2);
        // The same two as meshes of their own, the nearer one first, as the cover is walked.
        Assert.Equal(Row(1f, 10.5f), Cover(Boxes(wall), Boxes(upperBehind)).openRows, 2);
        // A strip of air between them: only the wall counts.
        Assert.Equal(Row(0f, 10f), Cover(Boxes(wall, (-100f, 0.5f, 100f, 1f, 10.5f))).openRows, 2);
        // Boxes that stop above the bottom edge cover nothing, nor does one reaching behind the eye.
        Assert.Equal(Height, Cover(Boxes(upperBehind)).openRows);
        Assert.Equal(Height, Cover(Boxes((-100f, -100f, 100f, 0f, -1f))).openRows);
    }

    [Fact]
    public void A_gap_between_wagons_is_split_off_and_drawn_to_the_bottom_while_the_rest_stops_at_the_wagons_tops()
    {
        // Two walls with a gap from x 866.5 to 1053.5 at the window's middle: columns 27 to 32 see through it.
        var cover = Cover(Boxes((-100f, -100f, -1f, 0f, 10f), (1f, -100f, 100f, 0f, 10f)));
        Assert.Equal(Height, cover.CoveredFrom(27));
        Assert.Equal(Height, cover.CoveredFrom(32));
        Assert.Equal(Row(0f, 10f), cover.CoveredFrom(26), 2);
        Assert.Equal(Row(0f, 10f), cover.CoveredFrom(33), 2);
        Assert.Equal(Height, cover.openRows);

        var feet = new int[cover.columns];
        for (int c = 0; c < feet.Length; c++) feet[c] = Math.Min(Height, (int)MathF.Ceiling(cover.CoveredFrom(c) + CoverMap.Margin));
        var slivers = new SliverRuns();
        slivers.Find(feet, Width, Height);
        Assert.Equal((int)MathF.Ceiling(Row(0f, 10f) + CoverMap.Margin), slivers.row);
        Assert.Equal(new[] { (864, 1056) }, RunsOf(slivers));
    }

    [Theory]
    // nothing covered, or covered everywhere: no split
    [InlineData(new[] { 100, 100, 100, 100, 100, 100, 100, 100 }, 100, "")]
    [InlineData(new[] { 900, 900, 900, 900, 900, 900, 900, 900 }, 100, "")]
    // one open column, as beside the bellows
    [InlineData(new[] { 80, 80, 80, 100, 80, 80, 80, 80 }, 80, "96-128")]
    // the roof curving down beside the gap joins its run instead of holding the whole window to its foot
    [InlineData(new[] { 80, 80, 90, 100, 100, 90, 80, 80 }, 80, "64-192")]
    // ...but a dip elsewhere would be a run of its own: the split stays below it
    [InlineData(new[] { 90, 80, 80, 100, 80, 80, 80, 80 }, 90, "96-128")]
    // two gaps
    [InlineData(new[] { 80, 100, 80, 80, 80, 100, 80, 80 }, 80, "32-64 160-192")]
    public void The_split_row_and_the_open_runs(int[] feet, int expectedRow, string expectedRuns)
    {
        var slivers = new SliverRuns(pixelsPerRun: 0);
        slivers.Find(feet, feet.Length * CoverMap.ColumnWidth, 100);
        Assert.Equal(expectedRow, slivers.row);
        Assert.Equal(expectedRuns, string.Join(" ", RunsOf(slivers).Select(r => $"{r.left}-{r.right}")));
    }

    [Fact]
    public void A_split_is_made_only_when_the_rows_it_leaves_undrawn_outweigh_its_runs()
    {
        // 1920 wide, covered from row 880 but for one sliver column: 200 rows × 1888 px ≈ 378,000 px for one run.
        var feet = Enumerable.Repeat(880, 60).ToArray();
        feet[20] = Height;
        var slivers = new SliverRuns();
        slivers.Find(feet, Width, Height);
        Assert.Equal((880, 1), (slivers.row, slivers.count));
        // At 1280×720 the wagons cover from about row 660: 60 rows × 1248 px ≈ 75,000 px, still worth a run.
        feet = Enumerable.Repeat(660, 40).ToArray();
        feet[20] = 720;
        slivers.Find(feet, 1280, 720);
        Assert.Equal((660, 1), (slivers.row, slivers.count));
        // Covered from row 700 only: 20 rows × 1248 px ≈ 25,000 px, less than a run costs.
        feet = Enumerable.Repeat(700, 40).ToArray();
        feet[20] = 720;
        slivers.Find(feet, 1280, 720);
        Assert.Equal((720, 0), (slivers.row, slivers.count));
    }

    [Fact]
    public void Only_what_can_reach_a_sliver_is_drawn_there_again()
    {
        var cover = Cover();
        // A sliver at the window's middle, from row 900 down.
        const float left = 944f, top = 900f, right = 976f, bottom = Height;
        static Railtop.Engine.DrawVertex At(float x, float y, float z) => new() { position = new Vector3(x, y, z) };
        // Low in the middle (below the eye, so low in the window): it reaches; high up or far to the side: it does not.
        Assert.True(cover.MayReach(new[] { At(-1f, -6f, 10f), At(1f, -6f, 10f), At(0f, -5f, 10f) }, left, top, right, bottom));
        Assert.False(cover.MayReach(new[] { At(-1f, 4f, 10f), At(1f, 4f, 10f), At(0f, 5f, 10f) }, left, top, right, bottom));
        Assert.False(cover.MayReach(new[] { At(-9f, -6f, 10f), At(-8f, -6f, 10f), At(-8f, -5f, 10f) }, left, top, right, bottom));
        // A corner behind the eye cannot be placed: drawn, to be safe.
        Assert.True(cover.MayReach(new[] { At(-9f, 4f, 10f), At(-8f, 4f, -1f), At(-8f, 5f, 10f) }, left, top, right, bottom));
        // A mesh by its box, moved into place: the same answers.
        Assert.True(cover.MayReach(new Vector3(-1f, -1f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, -5f, 10f), Vector3.One, left, top, right, bottom));
        Assert.False(cover.MayReach(new Vector3(-1f, -1f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 5f, 10f), Vector3.One, left, top, right, bottom));
    }

    private static (int left, int right)[] RunsOf(SliverRuns slivers) => Enumerable.Range(0, slivers.count).Select(slivers.Run).ToArray();
}
