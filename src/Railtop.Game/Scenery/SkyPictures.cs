/*
 * Paints the sky's pictures once, when the class is first used, by handing Picture.Paint a
 * function from (u, v) to a colour. Disc and Glare measure distance from the picture's centre and
 * put the whole shape into alpha; the colour channels hold only the surface or tint.
 */
using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>The sky's pictures: sun and moon discs, their glare, and the star dot.</summary>
public static class SkyPictures
{
    public static readonly Picture star = Picture.SoftDot("star", 16, 0.35f);

    public static readonly Picture sun = Disc("sun", 96, 0.86f, (_, _) => Color.white);

    public static readonly Picture moon = Disc("moon", 96, 0.9f, (x, y) =>
    {
        // Soft grey seas on a pale disc.
        float seas = Blot(x, y, -0.25f, 0.2f, 0.32f) + Blot(x, y, 0.22f, -0.1f, 0.26f) + Blot(x, y, -0.05f, -0.38f, 0.18f);
        // Overlapping seas add up, so the sum is capped at 1 and the grey never drops below 0.78.
        float k = 1f - 0.22f * MathF.Min(1f, seas);
        return new Color(k, k, k, 1f);
    });

    public static readonly Picture sunGlare = Glare("sunGlare", new Color(1f, 0.82f, 0.58f));
    public static readonly Picture moonGlare = Glare("moonGlare", new Color(0.68f, 0.78f, 1f));

    private static Picture Disc(string name, int size, float hardness, Func<float, float, Color> surface) =>
        new Picture(name, size, size).Paint((u, v) =>
        {
            float x = u * 2f - 1f, y = v * 2f - 1f;
            float d = MathF.Sqrt(x * x + y * y);
            // Alpha is full up to d = hardness and gone at d = 1, so hardness must stay below 1.
            // For the sun (0.86), d = 0.93 gives edge 0.5 and alpha 0.5.
            float edge = Math.Clamp((1f - d) / (1f - hardness), 0f, 1f);
            var c = surface(x, y);
            return new Color(c.r, c.g, c.b, edge * edge * (3f - 2f * edge));
        });

    /// <summary>A wide soft halo, strongest at the centre; drawn additively.</summary>
    private static Picture Glare(string name, Color tint) =>
        new Picture(name, 128, 128).Paint((u, v) =>
        {
            float d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
            float k = MathF.Max(0f, 1f - d);
            // The square term makes the wide halo and the eighth power a tight core: alpha is 1 at
            // the centre but about 0.19 at d = 0.5.
            float a = k * k * 0.75f + MathF.Pow(k, 8f) * 0.25f;
            return new Color(tint.r, tint.g, tint.b, a);
        });

    private static float Blot(float x, float y, float cx, float cy, float r)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Max(0f, 1f - (dx * dx + dy * dy) / (r * r));
    }
}
