using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Tutorial;

/// <summary>A white pointing hand with a dark rim, index finger up, painted once from distance fields.</summary>
public static class HandPicture
{
    private const int Size = 192;
    private const float Rim = 0.035f, Soft = 1.5f / Size;

    private static Picture _hand;

    public static Picture Hand => _hand ??= new Picture("tutorial-hand", Size, Size).Paint(Shade);

    private static Color Shade(float u, float v)
    {
        var p = new Vector2(u, v);
        float d = Distance(p);
        float outer = Coverage(d - Rim);
        if (outer <= 0f) return Color.clear;
        float fill = Coverage(d);
        var rim = new Color(0.05f, 0.06f, 0.08f, 1f);
        var c = Color.Lerp(rim, Color.white, fill);
        c.a = outer;
        return c;
    }

    private static float Coverage(float d) => Math.Clamp(0.5f - d / Soft, 0f, 1f);

    /// <summary>Signed distance to the hand: the finger, three folded knuckles, the thumb and the palm.</summary>
    private static float Distance(Vector2 p)
    {
        float finger = Capsule(p, new Vector2(0.44f, 0.56f), new Vector2(0.44f, 0.88f), 0.075f);
        float knuckles = MathF.Min(Capsule(p, new Vector2(0.55f, 0.50f), new Vector2(0.57f, 0.58f), 0.07f),
            MathF.Min(Capsule(p, new Vector2(0.66f, 0.47f), new Vector2(0.68f, 0.54f), 0.065f),
                Capsule(p, new Vector2(0.76f, 0.43f), new Vector2(0.77f, 0.49f), 0.06f)));
        float thumb = Capsule(p, new Vector2(0.27f, 0.40f), new Vector2(0.36f, 0.30f), 0.07f);
        float palm = RoundedBox(p, new Vector2(0.58f, 0.32f), new Vector2(0.17f, 0.17f), 0.09f);
        return MathF.Min(MathF.Min(finger, knuckles), MathF.Min(thumb, palm));
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
