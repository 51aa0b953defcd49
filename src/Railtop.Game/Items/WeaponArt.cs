/*
 * Draws weapon pictures from code, turning one row of a shape table and an accent colour into a
 * WeaponPicture. Paint picks the table by class and the row by index, and the sword, axe and spear
 * painters then size a Sketch, lay down shapes from back to front and finish with two points that
 * mark the blade's ends. Positions are pixels from the pivot with y running up towards the tip,
 * and the scale is left entirely to the Sketch. Band callbacks take t from 0 at the lower end to 1
 * at the upper and return the left edge in X and the right edge in Y. The only shared state is the
 * read-only tables.
 */
using System.Numerics;
using Railtop.Engine;
using static Railtop.Game.Items.ItemPalette;

namespace Railtop.Game.Items;

/// <summary>
/// Paints every weapon, blade up from the grip (the grip node turns it along the forearm). Each class has its
/// own shapes; within a class every weapon differs in length, blade line, guard, metal and accent.
/// </summary>
internal static class WeaponArt
{
    /// <summary>
    /// Turns the tables' world-unit lengths into the pixels that all the shape numbers below are
    /// written in.
    /// </summary>
    private const float Px = Picture.PixelsPerUnit;

    /// <summary>
    /// Straight, Curved and Wavy have no outline of their own in BladeShape and share its last
    /// case; Curved and Wavy differ from Straight by bending the centre line.
    /// </summary>
    private enum Edge { Straight, Leaf, Needle, Wavy, Curved, Broad, Tanto, Cleaver, Flame, Serrated }
    /// <summary>
    /// Bar is painted by the default case of GuardPiece, so a new value without a case would look
    /// like a bar.
    /// </summary>
    private enum Guard { None, Bar, Disc, Angled, Hooks, Curl }
    private enum Head { Hatchet, Bearded, Double, Tomahawk, Broad, Crescent, Pick, Battle, Cleaver }
    private enum Tip { Leaf, Lugs, Trident, Halberd, Glaive, Moon, Winged }

    /// <summary>Blade length and grip in world units, blade half-width and guard half-width in pixels, curve in pixels at the tip.</summary>
    private readonly record struct Sword(float blade, float half, Edge edge, float curve, Guard guard, float guardHalf, float grip, Metal metal);

    /// <summary>
    /// Row order matters: a weapon's index in its class picks the row, so moving or inserting rows
    /// changes the look of existing weapons.
    /// </summary>
    private static readonly Sword[] Daggers =
    {
        new(0.20f, 3.0f, Edge.Straight, 0, Guard.Bar, 5, 0.09f, Iron),
        new(0.22f, 3.2f, Edge.Tanto, 0, Guard.Bar, 5.5f, 0.09f, Steel),
        new(0.24f, 3.0f, Edge.Curved, 5, Guard.Curl, 6, 0.09f, Steel),
        new(0.25f, 3.0f, Edge.Wavy, 0, Guard.Angled, 6, 0.09f, Bronze),
        new(0.28f, 2.2f, Edge.Needle, 0, Guard.Bar, 6, 0.10f, Obsidian),
        new(0.26f, 3.6f, Edge.Curved, 7, Guard.Disc, 5, 0.09f, Jade),
        new(0.27f, 3.8f, Edge.Serrated, 0, Guard.Hooks, 7, 0.10f, Blood),
        new(0.30f, 3.4f, Edge.Leaf, 0, Guard.Angled, 7, 0.10f, Frost),
    };

    /// <summary>
    /// Also serves classes that Paint does not recognise, so it must keep at least one row.
    /// </summary>
    private static readonly Sword[] OneHanded =
    {
        new(0.55f, 4.0f, Edge.Straight, 0, Guard.Bar, 9, 0.12f, Iron),
        new(0.62f, 3.6f, Edge.Curved, 10, Guard.Curl, 8, 0.12f, Steel),
        new(0.60f, 5.0f, Edge.Curved, 16, Guard.Bar, 9, 0.11f, Steel),
        new(0.72f, 2.4f, Edge.Needle, 0, Guard.Disc, 7, 0.12f, Steel),
        new(0.58f, 5.0f, Edge.Broad, 0, Guard.Bar, 8, 0.12f, Iron),
        new(0.55f, 5.0f, Edge.Leaf, 0, Guard.Bar, 7, 0.11f, Bronze),
        new(0.68f, 4.2f, Edge.Flame, 0, Guard.Angled, 10, 0.12f, Blood),
        new(0.75f, 3.8f, Edge.Curved, 8, Guard.Disc, 7, 0.16f, Obsidian),
    };

    /// <summary>
    /// The longer grips extend equally above and below the pivot, because SwordPicture centres the
    /// grip there.
    /// </summary>
    private static readonly Sword[] TwoHanded =
    {
        new(0.90f, 5.0f, Edge.Straight, 0, Guard.Bar, 12, 0.22f, Iron),
        new(1.00f, 5.5f, Edge.Straight, 0, Guard.Angled, 14, 0.24f, Steel),
        new(1.05f, 6.0f, Edge.Straight, 0, Guard.Hooks, 15, 0.26f, Steel),
        new(1.10f, 4.2f, Edge.Curved, 14, Guard.Disc, 8, 0.30f, Steel),
        new(1.05f, 5.5f, Edge.Flame, 0, Guard.Hooks, 14, 0.26f, Bronze),
        new(0.95f, 8.0f, Edge.Cleaver, 0, Guard.Bar, 12, 0.26f, Iron),
        new(1.15f, 7.0f, Edge.Serrated, 0, Guard.Angled, 15, 0.26f, Frost),
        new(1.20f, 6.5f, Edge.Leaf, 0, Guard.Curl, 14, 0.28f, Obsidian),
    };

    /// <summary>
    /// The shaft is the whole length in world units, a quarter of it below the pivot; head sizes
    /// are fixed pixels in AxePicture and do not grow with it.
    /// </summary>
    private readonly record struct Axe(float shaft, Head head, Metal metal);

    private static readonly Axe[] Axes =
    {
        new(0.48f, Head.Hatchet, Iron), new(0.55f, Head.Bearded, Steel), new(0.60f, Head.Double, Steel),
        new(0.52f, Head.Tomahawk, Steel), new(0.62f, Head.Broad, Iron), new(0.62f, Head.Cleaver, Steel),
        new(0.60f, Head.Pick, Frost), new(0.70f, Head.Battle, Gold), new(0.68f, Head.Crescent, Obsidian),
    };

    /// <summary>
    /// The shaft length excludes the head, which SpearPicture adds on top in pixels.
    /// </summary>
    private readonly record struct Polearm(float shaft, Tip tip, Metal metal);

    /// <summary>
    /// With seven rows, index 7 comes back to the leaf spear, while Accent still receives 7.
    /// </summary>
    private static readonly Polearm[] Spears =
    {
        new(1.30f, Tip.Leaf, Iron), new(1.40f, Tip.Lugs, Steel), new(1.45f, Tip.Trident, Bronze),
        new(1.50f, Tip.Halberd, Steel), new(1.45f, Tip.Glaive, Steel), new(1.55f, Tip.Moon, Blood),
        new(1.60f, Tip.Winged, Gold),
    };

    /// <summary>The picture for a weapon by its class and its place in it; classes the game does not know get plain swords.</summary>
    public static WeaponPicture Paint(string id, string classId, int index, float scale = 1f)
    {
        // A negative index would give a negative remainder in Pick and throw, so it is read as the
        // first weapon.
        int i = Math.Max(0, index);
        // The match is exact and case-sensitive: "dagger" would be painted from the one-handed
        // table. The first number given to Accent differs for each class painted here.
        return classId switch
        {
            "Fist" => FistArt.Paint(id, i, scale),
            "Dagger" => SwordPicture(id, Pick(Daggers, i), Accent(1, i), false, scale),
            "Axe" => AxePicture(id, Pick(Axes, i), Accent(2, i), scale),
            "Spear" => SpearPicture(id, Pick(Spears, i), Accent(3, i), scale),
            "Sword2h" => SwordPicture(id, Pick(TwoHanded, i), Accent(5, i), true, scale),
            _ => SwordPicture(id, Pick(OneHanded, i), Accent(4, i), false, scale),
        };
    }

    /// <summary>Past the end of a table the shapes come round again (with other accents).</summary>
    private static T Pick<T>(T[] table, int i) => table[i % table.Length];

    /// <summary>
    /// Stacks pommel, grip, guard and blade from the bottom up. The blade's height depends on what
    /// GuardPiece returns, so the guard has to be painted first.
    /// </summary>
    private static WeaponPicture SwordPicture(string id, Sword w, Color accent, bool twoHands, float scale)
    {
        float grip = w.grip * Px, blade = w.blade * Px, half = grip / 2f;
        // The side room takes the wider of guard and blade. The factor 2.6 covers outlines that
        // swell past their half-width, and the curve is added because it shifts the tip sideways:
        // half 5 with curve 16 gives 29, plus 4 spare.
        float reachX = MathF.Max(w.guardHalf, w.half * 2.6f + MathF.Abs(w.curve)) + 4;
        // The 6 pixels below hold the pommel, which reaches at most 4.9 under the grip; the 4
        // above the grip cover the tallest guard height, 3.5.
        var s = new Sketch(reachX, half + 6, half + 4 + blade + 2, scale);
        float gripHalf = twoHands ? 2.6f : 2.2f;
        Grip(s, -half, half, gripHalf, accent);
        s.Disc(new Vector2(0, -half - 1.5f), twoHands ? 3.4f : 2.8f, w.metal.face);
        s.Disc(new Vector2(0, -half - 1.5f), 1.3f, accent);
        float guardTop = GuardPiece(s, w.guard, half, w.guardHalf, w.metal, accent);
        float y0 = guardTop, y1 = guardTop + blade;
        BladeShape(w, out var centre, out var edges);
        s.Band(y0, y1, edges, w.metal.face);
        // the sharpened bevel catches the light
        s.Band(y0, y1, t => { var e = edges(t); return new Vector2(e.X + (e.Y - e.X) * 0.55f, e.Y); }, w.metal.edge.WithAlpha(0.85f));
        // The groove stops at 62% of the blade, so its own t is multiplied by 0.62 to look up the
        // centre line at nearly the same height and follow a bend. Blades under 3 pixels of
        // half-width are too thin for it.
        if (w.half >= 3f && w.edge != Edge.Cleaver) s.Around(y0 + 1.5f, y0 + blade * 0.62f, t => centre(t * 0.62f) - 0.4f, _ => 0.55f, w.metal.groove);
        if (w.edge == Edge.Cleaver) s.Disc(new Vector2(w.half * 1.4f, y1 - w.half * 1.5f), 1.6f, accent);
        // Both ends sit one pixel inside the blade and on its centre line, so on a curved blade
        // the tip point moves sideways by the full curve.
        return s.Finish(id, new Vector2(centre(0), y0 + 1), new Vector2(centre(1), y1 - 1));
    }

    /// <summary>The blade's centre line and its two edges along its length (t = 0 at the guard, 1 at the tip).</summary>
    private static void BladeShape(Sword w, out Func<float, float> centre, out Func<float, Vector2> edges)
    {
        float h = w.half, curve = w.curve;
        // Curved grows with the square of t: a curve of 16 is 4 pixels off at the middle and 16 at
        // the tip. Wavy makes two and a half waves that shrink towards the tip and return to the
        // centre at t = 1.
        Func<float, float> mid = w.edge switch
        {
            Edge.Curved => t => curve * t * t,
            Edge.Wavy => t => 1.6f * MathF.Sin(t * MathF.PI * 5f) * (1f - 0.5f * t),
            _ => static _ => 0f,
        };
        centre = mid;
        // Broad and Tanto keep a straight left back and slope the right edge over to it at the
        // tip. In Broad, 1.64 is 1 + 0.8 * 0.8, the width reached at t = 0.8, so the two pieces
        // meet without a step; change them together. Serrated adds 1.3 pixels on the left in every
        // other fourteenth of the length, up to t = 0.8, and multiplying the whole vector by Point
        // closes both sides onto the centre.
        edges = w.edge switch
        {
            Edge.Leaf => t => Sym(mid(t), h * (0.8f + 0.45f * MathF.Sin(MathF.PI * MathF.Min(t / 0.8f, 1f))) * Point(t, 0.72f)),
            Edge.Needle => t => Sym(mid(t), h * (1f - 0.75f * t) * Point(t, 0.9f)),
            Edge.Broad => t => new Vector2(-h, t < 0.8f ? h * (1f + 0.8f * t) : Lerp(h * 1.64f, -h, (t - 0.8f) / 0.2f)),
            Edge.Tanto => t => new Vector2(-h, t < 0.82f ? h : Lerp(h, -h, (t - 0.82f) / 0.18f)),
            Edge.Cleaver => t => new Vector2(-h * 0.6f, h * (1.2f + 0.5f * t) - Corner(t) * h),
            Edge.Flame => t => Sym(mid(t), h * (1f + 0.28f * MathF.Sin(t * MathF.PI * 9f)) * (1f - 0.15f * t) * Point(t, 0.85f)),
            Edge.Serrated => t => new Vector2(-h - (MathF.Floor(t * 14f) % 2f == 0f && t < 0.8f ? 1.3f : 0f), h * (1f - 0.1f * t)) * Point(t, 0.8f),
            _ => t => Sym(mid(t), h * (1f - 0.15f * t) * Point(t, 0.82f)),
        };
    }

    /// <summary>Full width below <paramref name="from"/>, closing to a point at the tip.</summary>
    private static float Point(float t, float from) => t <= from ? 1f : MathF.Sqrt(MathF.Max(0f, 1f - (t - from) / (1f - from)));

    /// <summary>
    /// Clips the cleaver's upper right corner: nothing up to t = 0.9, half a blade half-width at
    /// 0.95 and a whole one at the tip. With half 8 the right edge falls from 13.2 to 5.6.
    /// </summary>
    private static float Corner(float t) => t > 0.9f ? (t - 0.9f) / 0.1f : 0f;

    /// <summary>
    /// Packs a centre and half-width into the left and right pair that Band expects.
    /// </summary>
    private static Vector2 Sym(float centre, float half) => new(centre - half, centre + half);

    /// <summary>
    /// The clamp keeps a t outside 0 to 1 from carrying an edge past its end value.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>A dark grip with accent wraps.</summary>
    private static void Grip(Sketch s, float y0, float y1, float half, Color accent)
    {
        s.Rect(-half, y0, half, y1, Ink);
        // Wraps start 2 pixels up and repeat every 4; none starts within the last pixel. A grip
        // from -5 to 5 gets two, at -3 and 1.
        for (float y = y0 + 2f; y < y1 - 1f; y += 4f) s.Rect(-half, y, half, y + 1.2f, Shade(accent, 0.7f));
    }

    /// <summary>Paints the guard over the grip's top and gives the height where the blade starts.</summary>
    private static float GuardPiece(Sketch s, Guard guard, float y, float half, Metal metal, Color accent)
    {
        // Each painted guard returns a height slightly below its own top at the centre, so the
        // blade, painted afterwards, overlaps it and leaves no gap. The bar tops out at 2.9, for
        // example, and returns 2.8.
        switch (guard)
        {
            case Guard.None:
                return y;
            case Guard.Disc:
                // The ends are pulled in by 2 because the radius of 2.2 adds that length back,
                // leaving the guard about as wide as its table value.
                s.Capsule(new Vector2(-half + 2, y + 1.5f), new Vector2(half - 2, y + 1.5f), 2.2f, Ink);
                s.Capsule(new Vector2(-half + 2.5f, y + 1.5f), new Vector2(half - 2.5f, y + 1.5f), 1f, accent);
                return y + 3.5f;
            case Guard.Angled:
                s.Capsule(new Vector2(0, y + 1), new Vector2(-half, y + 4), 1.6f, metal.face);
                s.Capsule(new Vector2(0, y + 1), new Vector2(half, y + 4), 1.6f, metal.face);
                s.Disc(new Vector2(0, y + 1.2f), 2f, accent);
                return y + 2.5f;
            case Guard.Hooks:
                s.Capsule(new Vector2(-half, y + 1), new Vector2(half, y + 1), 1.6f, metal.face);
                s.Capsule(new Vector2(-half, y + 1), new Vector2(-half + 1, y + 4), 1.2f, metal.face);
                s.Capsule(new Vector2(half, y + 1), new Vector2(half - 1, y + 4), 1.2f, metal.face);
                s.Disc(new Vector2(0, y + 1), 1.8f, accent);
                return y + 2.5f;
            case Guard.Curl:
                s.Capsule(new Vector2(-half, y + 3), new Vector2(half, y + 1), 1.4f, metal.face);
                s.Disc(new Vector2(-half, y + 3.5f), 1.8f, accent);
                s.Disc(new Vector2(half, y + 0.5f), 1.8f, accent);
                return y + 2.5f;
            default:
                s.Capsule(new Vector2(-half, y + 1.2f), new Vector2(half, y + 1.2f), 1.7f, metal.face);
                s.Disc(new Vector2(0, y + 1.2f), 1.6f, accent);
                return y + 2.8f;
        }
    }

    /// <summary>
    /// The pivot lies a quarter of the way up the shaft. Each head is placed relative to hy and
    /// must supply its own start and tip, since the trail follows that head's cutting edge.
    /// </summary>
    private static WeaponPicture AxePicture(string id, Axe a, Color accent, float scale)
    {
        float shaft = a.shaft * Px, below = shaft * 0.25f, top = shaft - below;
        // The 10 pixels above the shaft hold the tallest part, the battle axe's spike, which ends
        // 8.8 over the top. The widest heads reach 22 to a side, well within 34.
        var s = new Sketch(34, below + 3, top + 10, scale);
        s.Rect(-2.2f, -below, 2.2f, top, Wood);
        s.Rect(-2.2f, -below + 2, 2.2f, -below + 6, Shade(accent, 0.75f));
        s.Disc(new Vector2(0, -below), 2.8f, Ink);
        float hy = top - 8;   // where the head sits on the shaft
        var m = a.metal;
        Vector2 start = new(3, hy - 10), tip = new(20, hy + 10);
        switch (a.head)
        {
            case Head.Hatchet:
                Bit(s, hy, 2, 14, 7, 9, m); start = new(14, hy - 8); tip = new(15, hy + 9);
                break;
            case Head.Bearded:
                // Centring the bit 5 pixels lower makes it hang: it spans from 18 below hy to 8
                // above.
                Bit(s, hy - 5, 2, 16, 6, 13, m); start = new(15, hy - 17); tip = new(15, hy + 7);
                break;
            case Head.Double:
                // Negative from and to values mirror the second bit to the left. The trail points
                // lie on opposite bits, so the trail crosses the shaft.
                Bit(s, hy, 2, 15, 8, 11, m); Bit(s, hy, -2, -15, 8, 11, m); start = new(-15, hy - 10); tip = new(15, hy + 10);
                break;
            case Head.Tomahawk:
                Bit(s, hy, 2, 12, 5, 7, m);
                // The blunt back reaches 12 pixels out at mid-height and 8 at its upper and lower
                // ends.
                s.Band(hy - 2, hy + 2, t => new Vector2(-12 + 8 * MathF.Abs(t - 0.5f), -1), m.face);
                s.Capsule(new Vector2(-1, hy - 8), new Vector2(-5, hy - 16), 1.3f, accent);
                s.Capsule(new Vector2(1, hy - 8), new Vector2(2, hy - 17), 1.3f, Shade(accent, 0.8f));
                start = new(12, hy - 6); tip = new(12, hy + 7);
                break;
            case Head.Broad:
                s.Rect(1, hy - 10, 20, hy + 6, m.face);
                s.Rect(16, hy - 12, 21, hy + 8, m.edge);
                s.Disc(new Vector2(6, hy - 2), 1.6f, accent);
                start = new(20, hy - 11); tip = new(20, hy + 7);
                break;
            case Head.Crescent:
                // The sine is 0 at both ends and 1 in the middle, so the face runs from 2..6 at
                // the horns to 12..22 at the centre. The edge band below shares its right side and
                // must change with it.
                s.Band(hy - 16, hy + 16, t => new Vector2(2 + 10 * MathF.Sin(t * MathF.PI), 6 + 16 * MathF.Sin(t * MathF.PI)), m.face);
                s.Band(hy - 16, hy + 16, t => new Vector2(3 + 14 * MathF.Sin(t * MathF.PI), 6 + 16 * MathF.Sin(t * MathF.PI)), m.edge);
                s.Rect(1, hy - 4, 8, hy + 4, m.groove);
                start = new(10, hy - 14); tip = new(10, hy + 14);
                break;
            case Head.Pick:
                Bit(s, hy, 2, 12, 6, 8, m);
                // The spike's left side goes from -8.8 at the top and bottom rows to -22 in the
                // middle, which makes the point.
                s.Band(hy - 2.5f, hy + 2.5f, t => new Vector2(-22 * (1 - 0.6f * MathF.Abs(t - 0.5f) * 2) + 0, -1), m.face);
                s.Capsule(new Vector2(-2, hy), new Vector2(-18, hy), 0.5f, m.edge);
                start = new(-20, hy); tip = new(12, hy + 8);
                break;
            case Head.Battle:
                s.Band(hy - 14, hy + 14, t => new Vector2(2, 6 + 16 * MathF.Sin(t * MathF.PI)), m.face);
                s.Band(hy - 14, hy + 14, t => new Vector2(-6 - 16 * MathF.Sin(t * MathF.PI), -2), m.face);
                s.Band(hy - 14, hy + 14, t => new Vector2(5 + 14 * MathF.Sin(t * MathF.PI), 6 + 16 * MathF.Sin(t * MathF.PI)), m.edge);
                s.Band(hy - 14, hy + 14, t => new Vector2(-6 - 16 * MathF.Sin(t * MathF.PI), -5 - 14 * MathF.Sin(t * MathF.PI)), m.edge);
                s.Capsule(new Vector2(0, top), new Vector2(0, top + 7), 1.8f, m.face);
                s.Disc(new Vector2(0, hy), 2.4f, accent);
                start = new(-20, hy - 10); tip = new(20, hy + 10);
                break;
            // Paints the cleaver head, and would also take any Head value that has no case. The
            // front edge leans back from 22 at the bottom to 20 at the top.
            default:
                s.Band(hy - 12, hy + 8, t => new Vector2(1, 22 - 2 * t), m.face);
                s.Band(hy - 12, hy + 8, t => new Vector2(19, 22 - 2 * t), m.edge);
                s.Disc(new Vector2(6, hy + 3), 2f, accent);
                s.Disc(new Vector2(6, hy + 3), 0.9f, Ink);
                start = new(21, hy - 11); tip = new(20, hy + 7);
                break;
        }
        s.Disc(new Vector2(0, hy), 1.4f, accent);
        return s.Finish(id, start, tip);
    }

    /// <summary>An axe bit on one side of the shaft: narrow at the eye, flaring to a tall edge.</summary>
    private static void Bit(Sketch s, float hy, float from, float to, float eyeHalf, float edgeHalf, Metal m)
    {
        // The sign of the span tells the side: positive for a bit on the right, negative for one
        // on the left.
        float span = to - from;
        Func<float, Vector2> rows = t =>
        {
            float d = MathF.Abs(t - 0.5f) * 2f * edgeHalf;   // pixels from the bit's centre line
            // Rows within eyeHalf of the centre run all the way from the shaft to the edge. Beyond
            // that the inner end moves outwards until the last row has no width: for the hatchet
            // (2 to 14, halves 7 and 9), the row at 8 starts near 9.5.
            float flare = d <= eyeHalf ? 0f : MathF.Pow((d - eyeHalf) / (edgeHalf - eyeHalf), 0.67f);
            float a = from + span * flare;
            // Band needs the left edge first, so a left-hand bit swaps the two.
            return span > 0 ? new Vector2(a, to) : new Vector2(to, a);
        };
        s.Band(hy - edgeHalf, hy + edgeHalf, rows, m.face);
        // The bevel is 3 pixels deep, measured inwards from the edge: 11 for a bit ending at 14,
        // -12 for one ending at -15.
        float bevel = to - MathF.Sign(span) * 3f;
        s.Band(hy - edgeHalf, hy + edgeHalf, t =>
        {
            var r = rows(t);
            // Limiting the same rows, instead of drawing a plain strip, keeps the bevel inside the
            // face where the outer rows are shorter than 3 pixels.
            return span > 0 ? new Vector2(MathF.Max(r.X, bevel), r.Y) : new Vector2(r.X, MathF.Min(r.Y, bevel));
        }, m.edge);
    }

    /// <summary>
    /// The pivot is 38% of the way up the shaft, where the dark hand wrap is painted. Each tip case
    /// sets len, the head's height above the shaft, which the trail's tip is measured from.
    /// </summary>
    private static WeaponPicture SpearPicture(string id, Polearm p, Color accent, float scale)
    {
        float shaft = p.shaft * Px, below = shaft * 0.38f, top = shaft - below;
        var s = new Sketch(24, below + 3, top + 40, scale);
        s.Rect(-1.9f, -below, 1.9f, top, Wood);
        s.Rect(-2.3f, -below, 2.3f, -below + 5, p.metal.groove);
        s.Rect(-2.3f, -4, 2.3f, 4, Ink);
        s.Rect(-2.4f, top - 5, 2.4f, top, Shade(accent, 0.8f));
        var m = p.metal;
        float len;
        switch (p.tip)
        {
            case Tip.Lugs:
                len = 26; LeafHead(s, top, len, 4.5f, m);
                s.Capsule(new Vector2(-7, top - 1), new Vector2(7, top - 1), 1.4f, m.groove);
                break;
            case Tip.Trident:
                len = 28;
                s.Capsule(new Vector2(-9, top + 2), new Vector2(9, top + 2), 1.6f, m.face);
                // The middle prong starts 2 pixels higher and is 2 shorter, so its point still
                // lands at top + len, where the trail expects it.
                LeafHead(s, top + 2, len - 2, 2.6f, m);
                s.Around(top + 2, top + 20, t => -9 + 1.5f * t, t => 1.6f * Point(t, 0.6f), m.face);
                s.Around(top + 2, top + 20, t => 9 - 1.5f * t, t => 1.6f * Point(t, 0.6f), m.face);
                break;
            case Tip.Halberd:
                len = 30; LeafHead(s, top, len, 2.6f, m);
                s.Band(top + 2, top + 18, t => new Vector2(1, 10 + 6 * MathF.Sin(t * MathF.PI)), m.face);
                s.Band(top + 2, top + 18, t => new Vector2(8 + 6 * MathF.Sin(t * MathF.PI), 10 + 6 * MathF.Sin(t * MathF.PI)), m.edge);
                s.Band(top + 7, top + 12, t => new Vector2(-11 + 8 * MathF.Abs(t - 0.5f) * 2, -1), m.face);
                break;
            case Tip.Glaive:
                len = 40;
                // The centre line bends by 5 pixels at the tip. The edge band repeats this formula
                // for its right side, and the trail's tip uses the same 5, so all three must
                // agree.
                s.Around(top, top + len, t => 5 * t * t, t => 4f * (1 - 0.2f * t) * Point(t, 0.7f), m.face);
                s.Band(top, top + len, t => new Vector2(5 * t * t + 1.5f, 5 * t * t + 4f * (1 - 0.2f * t) * Point(t, 0.7f)), m.edge);
                break;
            case Tip.Moon:
                len = 42;
                // Works like the glaive with a bend of 9, which the trail's tip repeats.
                s.Around(top, top + len, t => 9 * t * t, t => 5f * (0.8f + 0.4f * MathF.Sin(t * MathF.PI)) * Point(t, 0.75f), m.face);
                s.Band(top, top + len, t => new Vector2(9 * t * t + 2f, 9 * t * t + 5f * (0.8f + 0.4f * MathF.Sin(t * MathF.PI)) * Point(t, 0.75f)), m.edge);
                s.Disc(new Vector2(0, top + 2), 2.4f, accent);
                break;
            case Tip.Winged:
                len = 34; LeafHead(s, top + 3, len - 3, 4f, m);
                // The wings narrow from 12 pixels a side to 2 over their 10 pixels of height.
                s.Band(top, top + 10, t => new Vector2(-12 + 10 * t, 12 - 10 * t), m.face);
                s.Disc(new Vector2(0, top + 4), 1.8f, accent);
                break;
            default:
                len = 22; LeafHead(s, top, len, 4f, m);
                break;
        }
        s.Capsule(new Vector2(-2.6f, top - 7), new Vector2(2.6f, top - 7), 1f, accent);
        // The tip's x is the sideways bend of the painted head, so a new curved tip needs its own
        // value here.
        return s.Finish(id, new Vector2(0, top + 1), new Vector2(p.tip == Tip.Moon ? 9 : p.tip == Tip.Glaive ? 5 : 0, top + len - 1));
    }

    private static void LeafHead(Sketch s, float y0, float len, float half, Metal m)
    {
        // The half-width starts at 0.6 of half and swells, while Point begins closing it at t =
        // 0.45, so the head is widest near there: about 4.6 for a half of 4.
        s.Around(y0, y0 + len, static _ => 0f, t => half * (0.6f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(t / 0.6f, 1f) * 0.5f)) * Point(t, 0.45f), m.face);
        // Lights the right side only; the width formula is the face's own and must stay equal to
        // it.
        s.Band(y0, y0 + len, t => new Vector2(0.3f, half * (0.6f + 0.6f * MathF.Sin(MathF.PI * MathF.Min(t / 0.6f, 1f) * 0.5f)) * Point(t, 0.45f)), m.edge);
    }
}
