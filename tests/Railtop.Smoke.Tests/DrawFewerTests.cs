using System.Numerics;
using Railtop.Desktop.Drawing;
using Railtop.Engine;

namespace Railtop.Smoke.Tests;

/// <summary>Handing the rasteriser less: only the triangles that can reach a rect, and the sky in few, tight runs.</summary>
public class DrawFewerTests
{
    private const int Width = 1920, Height = 1080;

    /// <summary>A strip of upright columns one unit wide from x0 at depth 10, two triangles each, uploaded as Raylib holds it (z negated).</summary>
    private static (float[] positions, ushort[] indices) Strip(int columns, float x0)
    {
        var positions = new List<float>();
        var indices = new List<ushort>();
        for (int i = 0; i <= columns; i++)
        {
            positions.AddRange(new[] { x0 + i, -3f, -10f, x0 + i, 1f, -10f });
            if (i == 0) continue;
            int a = 2 * (i - 1);
            indices.AddRange(new[] { (ushort)a, (ushort)(a + 2), (ushort)(a + 3), (ushort)a, (ushort)(a + 3), (ushort)(a + 1) });
        }
        return (positions.ToArray(), indices.ToArray());
    }

    private static TriangleBlocks Blocks(float[] positions, ushort[] indices)
    {
        var blocks = new TriangleBlocks();
        blocks.Find(positions, indices, indices.Length / 3);
        return blocks;
    }

    [Theory]
    [InlineData(0, 0, Width, Height)] // the whole window
    [InlineData(1800, 900, Width, Height)] // a sliver at the right edge
    [InlineData(900, 0, 960, 300)] // a run in the middle
    [InlineData(0, 0, 10, 10)] // a corner the strip does not reach
    public void Only_runs_of_blocks_that_may_reach_a_rect_are_drawn_and_no_triangle_that_reaches_it_is_left_out(int left, int top, int right, int bottom)
    {
        // 120 columns from x = -60: at depth 10 the window shows about x = -10 … 10, so most lie outside it
        var (positions, indices) = Strip(120, -60f);
        var blocks = Blocks(positions, indices);
        var cover = new CoverMap();
        cover.Begin(TestCamera.LookingDownZ, 0.1f, 1000f, Width, Height);

        var drawn = new bool[indices.Length / 3];
        int previousEnd = 0;
        for (int from = 0; blocks.NextRun(ref from, cover, Vector3.Zero, Vector3.One, left, top, right, bottom, out int first, out int count);)
        {
            Assert.True(first >= previousEnd && count > 0, "runs come in drawing order and never overlap");
            for (int t = first; t < first + count; t++) drawn[t] = true;
            previousEnd = first + count;
        }

        int reaching = 0;
        for (int t = 0; t < drawn.Length; t++)
        {
            var corners = new DrawVertex[3];
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t * 3 + k];
                corners[k].position = new Vector3(positions[v * 3], positions[v * 3 + 1], -positions[v * 3 + 2]);
            }
            bool reaches = cover.MayReach(corners, left, top, right, bottom);
            if (reaches) reaching++;
            Assert.True(drawn[t] || !reaches, $"triangle {t} reaches the rect but was skipped");
        }
        // blocks are whole: what is drawn is at most a block either side of what reaches
        Assert.True(drawn.Count(d => d) <= reaching + 2 * TriangleBlocks.Size, $"{drawn.Count(d => d)} drawn for {reaching} reaching");
        Assert.True(drawn.Count(d => d) < drawn.Length);
    }

    private static int[] Feet(params (int columns, int foot)[] stretches) => stretches.SelectMany(s => Enumerable.Repeat(s.foot, s.columns)).ToArray();

    public static TheoryData<int[], int, (int left, int right, int foot)[]> SkyCases => new()
    {
        // one flat foot: one run
        { Feet((60, 500)), Width, new[] { (0, Width, 500) } },
        // no sky anywhere: nothing to draw
        { Feet((60, 0)), Width, Array.Empty<(int, int, int)>() },
        // deep on the left, shallow on the right: two runs save far more than a draw
        { Feet((30, 1000), (30, 100)), Width, new[] { (960, Width, 100), (0, 960, 1000) } },
        // one column a little deeper than the rest is not worth a draw of its own
        { Feet((20, 300), (1, 400), (39, 300)), Width, new[] { (0, Width, 400) } },
        // a window of 1000 px: the last column is 8 px wide and the run stops at the edge
        { Feet((32, 200)), 1000, new[] { (0, 1000, 200) } },
    };

    [Theory]
    [MemberData(nameof(SkyCases))]
    public void The_sky_is_drawn_in_runs_down_to_their_deepest_column_split_only_where_a_draw_pays(int[] feet, int width, (int left, int right, int foot)[] expected)
    {
        var runs = new SkyRuns();
        runs.Find(feet, width);
        Assert.Equal(expected, Enumerable.Range(0, runs.count).Select(runs.Run).ToArray());
    }

    [Fact]
    public void Sky_runs_cover_every_column_to_its_foot_for_no_more_than_one_run_or_a_run_a_column_would_cost()
    {
        var random = new Random(7);
        for (int trial = 0; trial < 200; trial++)
        {
            var feet = Enumerable.Range(0, 60).Select(_ => random.Next(4) == 0 ? 0 : random.Next(Height + 1)).ToArray();
            var runs = new SkyRuns();
            runs.Find(feet, Width);

            var reach = new int[feet.Length];
            long cost = 0;
            for (int r = 0; r < runs.count; r++)
            {
                var (left, right, foot) = runs.Run(r);
                cost += SkyRuns.PixelsPerDraw + (long)(right - left) * foot;
                for (int k = left / CoverMap.ColumnWidth; k * CoverMap.ColumnWidth < right; k++)
                {
                    Assert.Equal(0, reach[k]);
                    reach[k] = foot;
                }
            }
            for (int k = 0; k < feet.Length; k++) Assert.True(reach[k] >= feet[k], $"column {k} drawn to {reach[k]} of {feet[k]}");

            long one = feet.Max() == 0 ? 0 : SkyRuns.PixelsPerDraw + (long)Width * feet.Max();
            long each = feet.Where(f => f > 0).Sum(f => SkyRuns.PixelsPerDraw + (long)CoverMap.ColumnWidth * f);
            Assert.True(cost <= Math.Min(one, each), $"trial {trial}: {cost} against {one} and {each}");
        }
    }
}
