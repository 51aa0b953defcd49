using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>One piece of a ribbon: the quad between two cross-sections, each an outer and an inner point.</summary>
internal static class StripWriter
{
    /// <summary>u runs along the ribbon; the outer edge samples the top of the picture, the inner edge its bottom.</summary>
    public static void Piece(DrawList list, Vector3 outer0, Vector3 inner0, float u0, Color32 c0,
                             Vector3 outer1, Vector3 inner1, float u1, Color32 c1)
    {
        list.Vertex(inner0, new Vector2(u0, 1f), c0);
        list.Vertex(inner1, new Vector2(u1, 1f), c1);
        list.Vertex(outer1, new Vector2(u1, 0f), c1);
        list.Vertex(inner0, new Vector2(u0, 1f), c0);
        list.Vertex(outer1, new Vector2(u1, 0f), c1);
        list.Vertex(outer0, new Vector2(u0, 0f), c0);
    }

    /// <summary>Catmull-Rom through four points, at t in [0, 1] between the middle two.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
