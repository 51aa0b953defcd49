using System.Numerics;

namespace Railtop.Desktop.Icon;

/// <summary>
/// The game's icon, drawn from shapes so every size is sharp: the dark fighter mid-strike against an
/// accent moon, standing on the train's roof, on a rounded night-sky tile.
/// </summary>
public static class IconArt
{
    private static readonly Vector3 SkyTop = Rgb(0x27, 0x2D, 0x52), SkyBottom = Rgb(0x0D, 0x10, 0x1E);
    private static readonly Vector3 Accent = Rgb(0xBC, 0xFF, 0x00), Silhouette = Rgb(0x12, 0x12, 0x12);
    private static readonly Vector3 TrainBody = Rgb(0x3B, 0x25, 0x22), RoofEdge = Rgb(0x7A, 0x52, 0x44);

    private const float TileCorner = 0.22f, MoonRadius = 0.34f, Stroke = 0.032f, HeadRadius = 0.072f;
    private static readonly Vector2 MoonCentre = new(0.52f, 0.46f);

    // The pose in tile fractions, y down: a lunge to the right, the blade swung through.
    private static readonly Vector2 Head = new(0.60f, 0.245f), Neck = new(0.565f, 0.34f), Hip = new(0.47f, 0.56f);
    private static readonly Vector2 FrontElbow = new(0.67f, 0.395f), FrontHand = new(0.775f, 0.355f), BladeTip = new(0.93f, 0.235f);
    private static readonly Vector2 BackElbow = new(0.47f, 0.45f), BackHand = new(0.385f, 0.40f);
    private static readonly Vector2 FrontKnee = new(0.60f, 0.655f), FrontFoot = new(0.64f, 0.79f);
    private static readonly Vector2 BackKnee = new(0.385f, 0.665f), BackFoot = new(0.30f, 0.775f);
    private const float RoofTop = 0.80f, RoofEdgeDepth = 0.025f;

    /// <summary>Straight RGBA, top row first, size×size pixels.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size));
        var pixels = new byte[size * size * 4];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
            float tile = Coverage(RoundedTile(p), pixel);
            if (tile <= 0) continue;
            var colour = Vector3.Lerp(SkyTop, SkyBottom, p.Y);
            colour = Vector3.Lerp(colour, Accent, Coverage(Vector2.Distance(p, MoonCentre) - MoonRadius, pixel));
            colour = Vector3.Lerp(colour, RoofEdge, Coverage(RoofTop - p.Y, pixel));
            colour = Vector3.Lerp(colour, TrainBody, Coverage(RoofTop + RoofEdgeDepth - p.Y, pixel));
            colour = Vector3.Lerp(colour, Silhouette, Coverage(Fighter(p), pixel));
            int at = (y * size + x) * 4;
            pixels[at] = ToByte(colour.X);
            pixels[at + 1] = ToByte(colour.Y);
            pixels[at + 2] = ToByte(colour.Z);
            pixels[at + 3] = ToByte(tile);
        }
        return pixels;
    }

    /// <summary>Signed distance to the fighter and his blade.</summary>
    private static float Fighter(Vector2 p)
    {
        float d = Vector2.Distance(p, Head) - HeadRadius;
        d = MathF.Min(d, Segment(p, Neck, Hip, Stroke * 1.45f));
        d = MathF.Min(d, Limb(p, Neck, FrontElbow, FrontHand));
        d = MathF.Min(d, Limb(p, Neck, BackElbow, BackHand));
        d = MathF.Min(d, Limb(p, Hip, FrontKnee, FrontFoot));
        d = MathF.Min(d, Limb(p, Hip, BackKnee, BackFoot));
        d = MathF.Min(d, MathF.Min(Blob(p, FrontHand), Blob(p, BackHand)));
        d = MathF.Min(d, MathF.Min(Blob(p, FrontFoot), Blob(p, BackFoot)));
        return MathF.Min(d, Segment(p, FrontHand, BladeTip, Stroke * 0.55f));
    }

    // Hands and feet end a little thicker than the limbs.
    private static float Blob(Vector2 p, Vector2 centre) => Vector2.Distance(p, centre) - Stroke * 1.3f;

    private static float Limb(Vector2 p, Vector2 a, Vector2 joint, Vector2 end) =>
        MathF.Min(Segment(p, a, joint, Stroke), Segment(p, joint, end, Stroke));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - radius;
    }

    private static float RoundedTile(Vector2 p)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - TileCorner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - TileCorner;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0, 1);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255);

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
