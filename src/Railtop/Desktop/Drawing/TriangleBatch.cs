using System.Numerics;
using Raylib_cs;
using Railtop.Engine;

namespace Railtop.Desktop.Drawing;

/// <summary>Feeds whole triangles of a draw list into Raylib's batch.</summary>
public static class TriangleBatch
{
    private const int MaxCut = PictureHull.Corners + 4;

    /// <summary>
    /// World vertices get z negated (game space is left-handed); window vertices get y flipped about
    /// <paramref name="windowHeight"/>, since the overlay's y goes up and Raylib's goes down.
    /// Quads (as the draw list makes them) are cut to the picture's <paramref name="hull"/> when it has one.
    /// </summary>
    public static void Submit(ReadOnlySpan<DrawVertex> vertices, Texture2D texture, ReadOnlySpan<Vector2> hull, bool window, int windowHeight = 0)
    {
        int count = vertices.Length - vertices.Length % 3;
        if (count == 0) return;
        // Raylib's batch forgets the texture when a draw changes mode, and opens new draws in quad mode
        // when the texture changes: setting it on both sides of Begin keeps triangles and texture together.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Span<Vector2> cut = stackalloc Vector2[MaxCut], spare = stackalloc Vector2[MaxCut];
        for (int i = 0; i < count;)
        {
            if (!hull.IsEmpty && i + 6 <= count && IsQuad(vertices.Slice(i, 6)))
            {
                SubmitCut(vertices.Slice(i, 6), hull, cut, spare, window, windowHeight);
                i += 6;
                continue;
            }
            for (int k = 0; k < 3; k++) Put(vertices[i + k], window, windowHeight);
            i += 3;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Put(in DrawVertex v, bool window, int windowHeight) => Put(v.position, v.uv, v.color, window, windowHeight);

    private static void Put(Vector3 position, Vector2 uv, Color32 color, bool window, int windowHeight)
    {
        Rlgl.Color4ub(color.r, color.g, color.b, color.a);
        // Draw list uv has v = 0 at the picture's top; the texture's t = 0 is its bottom row.
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        if (window) Rlgl.Vertex2f(position.X, windowHeight - position.Y);
        else Rlgl.Vertex3f(position.X, position.Y, -position.Z);
    }

    /// <summary>
    /// Two triangles (bl, br, tr) and (bl, tr, tl) of one colour, making a parallelogram whose picture
    /// rect is upright in uv: then uv maps to position by one affine map across the whole quad.
    /// </summary>
    private static bool IsQuad(ReadOnlySpan<DrawVertex> q)
    {
        if (q[3].position != q[0].position || q[4].position != q[2].position || q[3].uv != q[0].uv || q[4].uv != q[2].uv) return false;
        if (q[1].uv.Y != q[0].uv.Y || q[1].uv.X != q[2].uv.X || q[5].uv.X != q[0].uv.X || q[5].uv.Y != q[2].uv.Y) return false;
        if (q[0].uv.X == q[1].uv.X || q[0].uv.Y == q[2].uv.Y) return false;
        for (int k = 1; k < 6; k++)
            if (!Same(q[k].color, q[0].color)) return false;
        var skew = q[5].position - (q[0].position + q[2].position - q[1].position);
        var size = q[2].position - q[0].position;
        return skew.LengthSquared() <= 1e-10f * (1f + size.LengthSquared());
    }

    private static bool Same(Color32 a, Color32 b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;

    // The hull clipped to the quad's picture rect, mapped back into the quad and drawn as a fan.
    private static void SubmitCut(ReadOnlySpan<DrawVertex> q, ReadOnlySpan<Vector2> hull, Span<Vector2> cut, Span<Vector2> spare, bool window, int windowHeight)
    {
        Vector2 uv0 = q[0].uv, uv2 = q[2].uv;
        int n = hull.Length;
        hull.CopyTo(cut);
        n = Clip(cut, n, spare, 0, Math.Min(uv0.X, uv2.X), keepAbove: true);
        n = Clip(spare, n, cut, 0, Math.Max(uv0.X, uv2.X), keepAbove: false);
        n = Clip(cut, n, spare, 1, Math.Min(uv0.Y, uv2.Y), keepAbove: true);
        n = Clip(spare, n, cut, 1, Math.Max(uv0.Y, uv2.Y), keepAbove: false);
        if (n < 3) return;
        var origin = q[0].position;
        var alongU = (q[1].position - origin) / (uv2.X - uv0.X);
        var alongV = (q[5].position - origin) / (uv2.Y - uv0.Y);
        var color = q[0].color;
        for (int k = 1; k + 1 < n; k++)
        {
            Put(At(cut[0]), cut[0], color, window, windowHeight);
            Put(At(cut[k]), cut[k], color, window, windowHeight);
            Put(At(cut[k + 1]), cut[k + 1], color, window, windowHeight);
        }

        Vector3 At(Vector2 uv) => origin + alongU * (uv.X - uv0.X) + alongV * (uv.Y - uv0.Y);
    }

    /// <summary>One side of the line uv[axis] = at of a convex polygon (Sutherland–Hodgman).</summary>
    private static int Clip(Span<Vector2> polygon, int count, Span<Vector2> output, int axis, float at, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % count];
            float pa = axis == 0 ? p.X : p.Y, qa = axis == 0 ? q.X : q.Y;
            bool pIn = keepAbove ? pa >= at : pa <= at;
            bool qIn = keepAbove ? qa >= at : qa <= at;
            if (pIn) output[n++] = p;
            if (pIn != qIn) output[n++] = Vector2.Lerp(p, q, (at - pa) / (qa - pa));
        }
        return n;
    }
}
