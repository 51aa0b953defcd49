using System.Numerics;

namespace Railtop.Game.Scenery;

/// <summary>Ear-clipping triangulation of a simple polygon given as its outline in order.</summary>
public sealed class Triangulator
{
    private readonly Vector2[] m_points;

    public Triangulator(Vector2[] points) { m_points = points ?? Array.Empty<Vector2>(); }

    /// <summary>Triangle indices into the points, three per triangle. A polygon that is not simple stops early.</summary>
    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = m_points.Length;
        if (n < 3) return indices.ToArray();

        var V = new int[n];
        if (Area() > 0)
            for (int i = 0; i < n; i++) V[i] = i;
        else
            for (int i = 0; i < n; i++) V[i] = n - 1 - i;

        int nv = n;
        int count = 2 * nv;
        for (int v = nv - 1; nv > 2;)
        {
            // Twice round the remaining corners without an ear: the outline crosses itself.
            if (count-- <= 0) return indices.ToArray();

            int u = v;
            if (nv <= u) u = 0;
            v = u + 1;
            if (nv <= v) v = 0;
            int w = v + 1;
            if (nv <= w) w = 0;

            if (!Snip(u, v, w, nv, V)) continue;
            indices.Add(V[u]);
            indices.Add(V[v]);
            indices.Add(V[w]);
            for (int s = v, t = v + 1; t < nv; s++, t++) V[s] = V[t];
            nv--;
            count = 2 * nv;
        }
        indices.Reverse();
        return indices.ToArray();
    }

    private float Area()
    {
        int n = m_points.Length;
        float a = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
            a += m_points[p].X * m_points[q].Y - m_points[q].X * m_points[p].Y;
        return a * 0.5f;
    }

    private bool Snip(int u, int v, int w, int n, int[] V)
    {
        var A = m_points[V[u]];
        var B = m_points[V[v]];
        var C = m_points[V[w]];
        if (float.Epsilon > (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X)) return false;
        for (int p = 0; p < n; p++)
        {
            if (p == u || p == v || p == w) continue;
            if (InsideTriangle(A, B, C, m_points[V[p]])) return false;
        }
        return true;
    }

    /// <summary>On the inner side of all three edges; the edges themselves count as inside.</summary>
    private static bool InsideTriangle(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float aCrossBp = (C.X - B.X) * (P.Y - B.Y) - (C.Y - B.Y) * (P.X - B.X);
        float cCrossAp = (B.X - A.X) * (P.Y - A.Y) - (B.Y - A.Y) * (P.X - A.X);
        float bCrossCp = (A.X - C.X) * (P.Y - C.Y) - (A.Y - C.Y) * (P.X - C.X);
        return aCrossBp >= 0f && bCrossCp >= 0f && cCrossAp >= 0f;
    }
}
