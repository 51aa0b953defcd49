/*
 * Turns a hat id into a picture. Paint opens one Sketch, hands it to the private method chosen for
 * that id, then finishes the sketch under a name built from the id. Those methods keep no state
 * and return nothing: they add shapes to the sketch in head coordinates, with Dome, Cone and Brim
 * as shared helpers for the commonest forms. Statement order is part of each drawing, because
 * later shapes cover earlier ones, so roots, tails and horns usually come before the part that
 * hides their ends.
 */
using System.Numerics;
using Railtop.Engine;
using static Railtop.Game.Items.ItemPalette;

namespace Railtop.Game.Items;

/// <summary>
/// Paints every hat seen from the side, the wearer facing right (+x). The pivot sits on the head a little above its
/// centre; the head is a disc of radius 12 pixels centred 4 pixels below the pivot. Hats the enemies wear in colour
/// are painted pale so the tint shows.
/// </summary>
internal static class HatArt
{
    // the head: a disc of radius 12 about (0, -4), its top at 8

    private static readonly Color Pale = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Paper = new(0.72f, 0.56f, 0.36f);
    private static readonly Color Bone = new(0.92f, 0.89f, 0.8f);
    private static readonly Color Fur = new(0.42f, 0.34f, 0.27f);
    private static readonly Color Felt = new(0.12f, 0.11f, 0.12f);
    private static readonly Color Cloth = new(0.82f, 0.16f, 0.18f);
    private static readonly Color Royal = new(0.22f, 0.3f, 0.78f);
    private static readonly Color White = new(0.97f, 0.97f, 0.96f);

    /// <summary>
    /// Matching is exact, so an id spelled or cased differently takes the default branch. That
    /// still yields a finished picture under its own name, only with nothing drawn on it.
    /// </summary>
    public static Picture Paint(string id, float scale = 1f)
    {
        // One canvas serves every hat. The shapes reach about 35 pixels sideways, 19 below and 52
        // above the pivot, so check a larger hat against these numbers.
        var s = new Sketch(40, 26, 66, scale);
        switch (id)
        {
            case "samurai": Samurai(s); break;
            case "zanmo": Hood(s); break;
            case "viking": Viking(s); break;
            case "paperbag": PaperBag(s); break;
            case "graduate": Graduate(s); break;
            case "beertime": BeerHelmet(s); break;
            case "masterchef": ChefHat(s); break;
            case "mirlo": Blackbird(s); break;
            case "vostrand": FurHat(s); break;
            case "maskofthedead": DeathMask(s); break;
            case "troll": TrollHair(s); break;
            case "sparrow": Nest(s); break;
            case "theking": Crown(s); break;
            case "slash": Headband(s, Cloth, true); break;
            case "hennin": Hennin(s); break;
            case "tavero": FlatBrim(s); break;
            case "skelund": SkullHelm(s); break;
            case "emperor": Emperor(s); break;
            case "kesho": FacePaint(s); break;
            case "headband": Headband(s, White, false); break;
            case "bandana": Bandana(s); break;
            case "tophat": TopHat(s); break;
            case "beanie": Beanie(s, false); break;
            case "propeller": Beanie(s, true); break;
            case "fez": Fez(s); break;
            case "wizard": Wizard(s); break;
            case "tricorn": Tricorn(s); break;
            case "bucket": Bucket(s); break;
            case "strawhat": StrawHat(s); break;
            case "halo": Halo(s); break;
            case "antlers": Antlers(s); break;
            case "foxmask": FoxMask(s); break;
            default: break;   // "hat0" and unknown hats: bare head
        }
        return s.Finish("Items/Hats/" + id);
    }

    /// <summary>
    /// The upper half of an ellipse standing on baseY. As t climbs from 0 to 1 the half width falls
    /// from rx to nothing: with rx = 13, t = 0.6 leaves 13 * 0.8 = 10.4. The square root needs t
    /// within 0 to 1.
    /// </summary>
    private static void Dome(Sketch s, float cx, float baseY, float rx, float ry, Color c) =>
        s.Band(baseY, baseY + ry, t => new Vector2(cx - rx * MathF.Sqrt(1 - t * t), cx + rx * MathF.Sqrt(1 - t * t)), c);

    /// <summary>
    /// Both edges run straight from the base to the apex, which need not lie above the base's
    /// middle, so a cone can lean. Mind the argument order: the apex height comes before its x.
    /// </summary>
    private static void Cone(Sketch s, float baseY, float left, float right, float apexY, float apexX, Color c) =>
        s.Band(baseY, apexY, t => new Vector2(left + (apexX - left) * t, right + (apexX - right) * t), c);

    /// <summary>
    /// A level bar with rounded ends, used for trims and seams as well as real brims.
    /// </summary>
    private static void Brim(Sketch s, float y, float left, float right, float thick, Color c) =>
        s.Capsule(new Vector2(left, y), new Vector2(right, y), thick, c);

    private static void Samurai(Sketch s)
    {
        s.Band(-7, 4, t => new Vector2(-18 + 9 * t, 4), Pale);                  // neck guard flaring at the back
        // Draws three seams, at y = -5, -2 and 1. Their left ends, -14.4, -12 and -9.6, follow the
        // guard's slanting edge about two pixels inside it; a new slope above needs a new factor
        // here.
        for (float y = -5; y < 3; y += 3) Brim(s, y, -16 + (y + 7) * 0.8f, 3, 0.45f, Felt);
        Dome(s, 0, 2, 13.5f, 11.5f, Pale);
        Brim(s, 2.5f, -12, 15, 1.4f, Shade(Pale, 0.8f));
        s.Stroke([new(8, 9), new(13, 16), new(15, 25)], 1.6f, 0.8f, Gold.face);     // crest horns
        s.Stroke([new(5, 10), new(7, 18), new(6, 27)], 1.6f, 0.8f, Gold.face);
        s.Disc(new Vector2(8, 9), 2.2f, Gold.edge);
    }

    /// <summary>
    /// The two cloth tails are drawn first so that the dome covers their roots at the back of the
    /// head.
    /// </summary>
    private static void Hood(Sketch s)
    {
        s.Stroke([new(-10, 2), new(-18, -2), new(-26, -1), new(-33, -5)], 2.6f, 1.2f, Shade(Pale, 0.92f));
        s.Stroke([new(-10, 0), new(-17, -6), new(-24, -8), new(-30, -13)], 2.4f, 1f, Shade(Pale, 0.85f));
        Dome(s, -1, -3, 14, 13, Pale);
        Brim(s, -1, 1, 12, 1.1f, Shade(Pale, 0.7f));                                  // the eye slit's rim
    }

    /// <summary>
    /// The horns mirror each other in x and come before the dome, which hides their lower ends. The
    /// nose guard starts at x = 11 because the face's front edge is at x = 12.
    /// </summary>
    private static void Viking(Sketch s)
    {
        s.Stroke([new(-9, 5), new(-15, 9), new(-17, 17), new(-14, 24)], 3.2f, 1f, Bone);
        s.Stroke([new(9, 5), new(15, 9), new(17, 17), new(14, 24)], 3.2f, 1f, Bone);
        Dome(s, 0, 1, 13, 12, Iron.face);
        Brim(s, 1.5f, -13, 13, 1.8f, Bronze.face);
        s.Rect(-0.5f, 8, 1.5f, 13, Bronze.face);
        s.Rect(11, -7, 13.2f, 2, Iron.face);                                           // nose guard
    }

    /// <summary>
    /// The bag runs from -19 to 14, past the head's lowest point at -16, so the whole head
    /// disappears inside it.
    /// </summary>
    private static void PaperBag(Sketch s)
    {
        s.Band(-19, 14, t => new Vector2(-14 + t, 14 - t), Paper);
        // Seven teeth, each 4 wide, fill -14 to 14 exactly. They start at 13.5, half a pixel below
        // the bag's top, so no gap opens at the joint.
        for (int k = 0; k < 7; k++) Cone(s, 13.5f, -14 + 4 * k, -10 + 4 * k, 16.5f, -12 + 4 * k, Paper);
        s.Disc(new Vector2(6, 0), 2.3f, Ink);
        s.Disc(new Vector2(12, 0), 1.8f, Ink);
        s.Rect(-13, -13, 13, -12, Shade(Paper, 0.75f));
    }

    private static void Graduate(Sketch s)
    {
        Dome(s, 0, 2, 12.5f, 7, Felt);
        // The board is seen almost edge-on: 36 wide at its lower edge, 30 at the upper, and
        // resting at y = 9 where the dome ends.
        s.Band(9, 11.5f, t => new Vector2(-19 + 3 * t, 17 - 3 * t), Felt);
        s.Disc(new Vector2(0, 11.5f), 1.5f, Gold.face);
        s.Capsule(new Vector2(0, 11.5f), new Vector2(-16, 9), 0.6f, Gold.face);
        s.Capsule(new Vector2(-16, 9), new Vector2(-17, -1), 1.2f, Gold.face);
    }

    private static void BeerHelmet(Sketch s)
    {
        Dome(s, 0, 2, 13, 11, new(0.95f, 0.78f, 0.1f));
        Brim(s, 2.5f, -14, 16, 1.5f, new(0.85f, 0.68f, 0.05f));
        // Each x is the left side of a can 5 wide. The cans follow the dome so they stand in front
        // of it, and the straws come later still because they start inside the cans at y = 14.
        foreach (float x in new[] { -12f, 8f })
        {
            s.Rect(x, 6, x + 5, 15, Cloth);
            s.Rect(x, 9, x + 5, 11, White);
        }
        s.Stroke([new(10, 14), new(14, 18), new(17, 10), new(16, 2), new(13, -5)], 0.7f, 0.7f, White);
        s.Stroke([new(-10, 14), new(-4, 20), new(6, 18), new(14, 4), new(12, -5)], 0.7f, 0.7f, White);
    }

    private static void ChefHat(Sketch s)
    {
        s.Rect(-11, 2, 11, 10, White);
        s.Disc(new Vector2(-8, 16), 7, White);
        s.Disc(new Vector2(0, 19), 8.5f, White);
        s.Disc(new Vector2(8, 16), 7, White);
        Brim(s, 3, -11, 11, 0.6f, Shade(White, 0.85f));
    }

    private static void Blackbird(Sketch s)
    {
        Dome(s, 0, 6, 10, 4, Fur);
        s.Stroke([new(-4, 13), new(-12, 13), new(-19, 16)], 3f, 1.2f, Felt);            // tail
        s.Capsule(new Vector2(-3, 14), new Vector2(5, 15), 5, Felt);
        s.Disc(new Vector2(8, 20), 4.2f, Felt);
        Cone(s, 19, 11, 11, 21, 17, new(1f, 0.62f, 0.1f));
        s.Disc(new Vector2(9, 21), 1, new(1f, 0.82f, 0.36f));
    }

    private static void FurHat(Sketch s)
    {
        s.Rect(-12, -8, -6, 3, Fur);
        s.Rect(6, -8, 11, 3, Fur);
        Dome(s, 0, 1, 14.5f, 15, Fur);
        // Nine tufts 3.5 apart run from -14 to 14, covering the dome's lower rim, whose half width
        // is 14.5.
        for (int k = 0; k < 9; k++) s.Disc(new Vector2(-14 + 3.5f * k, 2.5f), 2.3f, Shade(Fur, 1.25f));
        s.Disc(new Vector2(0, 11), 1.6f, Cloth);
    }

    private static void DeathMask(Sketch s)
    {
        Dome(s, -2, -3, 14, 14, Felt);                                               // hood
        // The right edge is 14 - 10 * |t - 0.6|: 8 at the chin, 14 at the cheek (y = -3.6) and 10
        // at the brow.
        s.Band(-18, 6, t => new Vector2(-1 + 2 * t, 14 - 2 * MathF.Abs(t - 0.6f) * 5), Bone);
        s.Disc(new Vector2(6, -1), 2.6f, Ink);
        s.Disc(new Vector2(11.5f, -1), 2f, Ink);
        for (int k = 0; k < 4; k++) s.Rect(3 + 2.6f * k, -14, 3.7f + 2.6f * k, -10, Ink);
        s.Disc(new Vector2(-3, 7), 2.4f, Cloth);
        s.Disc(new Vector2(-6, 5), 2f, new(1f, 0.55f, 0.15f));
    }

    private static void TrollHair(Sketch s)
    {
        var hair = new Color(0.95f, 0.45f, 0.1f);
        // The middle strand rises to 36 and the outer ones only to 24. Adding 2 to each tip's x
        // sweeps the hair slightly forward, and the dome drawn next covers the roots.
        for (int k = -3; k <= 3; k++)
            s.Stroke([new(k * 3.5f, 6), new(k * 5, 16), new(k * 6 + 2, 24 + (3 - MathF.Abs(k)) * 4)], 2.8f, 0.6f, hair);
        Dome(s, 0, 3, 12, 6, Shade(hair, 0.8f));
        s.Stroke([new(-9, 6), new(-14, 11), new(-13, 15)], 1.8f, 0.7f, Bone);
        s.Stroke([new(9, 6), new(14, 11), new(13, 15)], 1.8f, 0.7f, Bone);
    }

    private static void Nest(Sketch s)
    {
        var twig = new Color(0.5f, 0.36f, 0.2f);
        s.Band(5, 12, t => new Vector2(-14 + 3 * t, 14 - 3 * t), twig);
        // Even twigs climb from 7 to 10 and odd ones fall back from 10 to 7, each starting where
        // the previous one ended, so the six make one zigzag from -15 to 15.
        for (int k = 0; k < 6; k++) s.Capsule(new Vector2(-15 + 5 * k, 7 + k % 2 * 3), new Vector2(-10 + 5 * k, 10 - k % 2 * 3), 0.7f, Shade(twig, 0.7f));
        s.Capsule(new Vector2(-3, 16), new Vector2(4, 16), 4.5f, new(0.62f, 0.45f, 0.3f));
        s.Disc(new Vector2(6, 20), 3.6f, new(0.55f, 0.38f, 0.25f));
        Cone(s, 19.5f, 9, 9, 21, 13, Gold.face);
        s.Stroke([new(-6, 16), new(-12, 19)], 2f, 1f, Shade(twig, 0.8f));
        s.Disc(new Vector2(7, 21), 0.9f, Ink);
    }

    private static void Crown(Sketch s)
    {
        s.Rect(-12, 4, 12, 10, Gold.face);
        // Five points, each 4.8 wide, fill the 24 pixels of the band. Tips alternate between 18
        // and 21, and the next loop repeats the same terms to set a ball half a pixel above each
        // tip.
        for (int k = 0; k < 5; k++) Cone(s, 9.5f, -12 + 4.8f * k, -7.2f + 4.8f * k, 18 + (k % 2) * 3, -9.6f + 4.8f * k, Gold.face);
        for (int k = 0; k < 5; k++) s.Disc(new Vector2(-9.6f + 4.8f * k, 18.5f + (k % 2) * 3), 1.4f, Gold.edge);
        s.Rect(-12, 4, 12, 5.5f, Gold.groove);
        s.Disc(new Vector2(0, 7.3f), 2f, Cloth);
        s.Disc(new Vector2(-7, 7.3f), 1.5f, Royal);
        s.Disc(new Vector2(7, 7.3f), 1.5f, Jade.face);
    }

    /// <summary>
    /// Shared by three hats, the fox mask among them, so a change here shows on all. The knot disc
    /// comes after both tails because it covers the point (-12, 3) where they meet; slashed picks a
    /// dark cut on the front instead of a red disc.
    /// </summary>
    private static void Headband(Sketch s, Color c, bool slashed)
    {
        s.Band(1, 5.5f, t => new Vector2(-12.5f, 12.5f - t), c);
        s.Stroke([new(-12, 3), new(-19, 4), new(-27, 0), new(-34, 2)], 1.8f, 1.1f, c);
        s.Stroke([new(-12, 3), new(-18, -1), new(-24, -6), new(-30, -7)], 1.8f, 1.1f, Shade(c, 0.85f));
        s.Disc(new Vector2(-12, 3), 2.4f, Shade(c, 0.8f));
        if (slashed) s.Capsule(new Vector2(3, 1.5f), new Vector2(9, 5), 0.6f, Ink);
        else s.Disc(new Vector2(8, 3.2f), 1.6f, Cloth);
    }

    private static void Bandana(Sketch s)
    {
        var c = Royal;
        Dome(s, 0, 1, 13, 11.5f, c);
        s.Stroke([new(-12, 2), new(-18, -1), new(-21, -6)], 2.2f, 1f, c);
        s.Stroke([new(-12, 2), new(-19, 3), new(-24, 0)], 2f, 1f, Shade(c, 0.8f));
        for (int k = 0; k < 4; k++) s.Disc(new Vector2(-8 + 5 * k, 6 + (k % 2) * 3), 1, White);
    }

    private static void TopHat(Sketch s)
    {
        Brim(s, 5, -17, 17, 1.8f, Felt);
        s.Band(5, 30, t => new Vector2(-10.5f - 1.2f * t, 10.5f + 1.2f * t), Felt);
        s.Rect(-10.7f, 7, 10.7f, 10.5f, Cloth);
        // A nearly transparent white strip, which works as a sheen only when painted over the
        // finished felt and ribbon.
        s.Rect(6, 12, 8, 28, new Color(1, 1, 1, 0.12f));
    }

    /// <summary>
    /// Dome, cuff and ribs are common to both hats; the flag picks the colour and what sits on top.
    /// The plain beanie returns after its bobble, so the remaining shapes belong to the propeller
    /// alone.
    /// </summary>
    private static void Beanie(Sketch s, bool propeller)
    {
        var c = propeller ? new Color(0.95f, 0.8f, 0.2f) : new Color(0.25f, 0.62f, 0.62f);
        Dome(s, 0, 0, 13, 12.5f, c);
        s.Rect(-13.2f, -1, 13.2f, 3.5f, Shade(c, 0.75f));
        for (int k = 0; k < 7; k++) s.Rect(-12 + 4 * k, -1, -11 + 4 * k, 3.5f, Shade(c, 0.6f));
        if (!propeller)
        {
            s.Disc(new Vector2(0, 14), 3.8f, White);
            return;
        }
        s.Rect(-0.8f, 12, 0.8f, 17, Iron.face);
        s.Capsule(new Vector2(-11, 17.5f), new Vector2(-1, 17.5f), 1.6f, Cloth);
        s.Capsule(new Vector2(1, 17.5f), new Vector2(11, 17.5f), 1.6f, Royal);
        // The hub comes last to close the gap between the blades, which end at x = -1 and x = 1.
        s.Disc(new Vector2(0, 17.5f), 1.8f, Gold.face);
    }

    private static void Fez(Sketch s)
    {
        var c = new Color(0.75f, 0.1f, 0.12f);
        s.Band(4, 17, t => new Vector2(-9.5f + 2.5f * t, 9.5f - 2.5f * t), c);
        s.Capsule(new Vector2(0, 17), new Vector2(-8, 14), 0.5f, Ink);
        s.Stroke([new(-8, 14), new(-9, 10), new(-8.5f, 6)], 1.4f, 1.8f, Ink);
    }

    private static void Wizard(Sketch s)
    {
        Brim(s, 5, -18, 18, 1.6f, Royal);
        s.Band(5, 46, t => new Vector2(-11 + 8 * t + 6 * t * t, 11 - 14 * t + 2 * t * t), Royal);
        s.Disc(new Vector2(2, 14), 1.6f, Gold.edge);
        s.Disc(new Vector2(-4, 24), 1.2f, Gold.edge);
        s.Disc(new Vector2(2, 33), 1f, Gold.edge);
        // Painted over the foot of the cone, with sides at 11, the cone's own half width at its
        // base.
        s.Rect(-11, 6, 11, 9, Gold.face);
    }

    private static void Tricorn(Sketch s)
    {
        Dome(s, 0, 3, 12, 10, Felt);
        s.Band(2, 13, t => new Vector2(-19 + 6 * t * t, 19 - 6 * t * t), Felt);
        s.Band(2, 13, t => new Vector2(-5 + 2 * t, 5 - 2 * t), Shade(Felt, 1.6f));
        // The trim spans -13 to 13 because the upturned brim has narrowed to 19 - 6 = 13 at its
        // top.
        Brim(s, 12.5f, -13, 13, 0.6f, Gold.face);
        s.Disc(new Vector2(0, 8), 2.4f, White);
        s.Disc(new Vector2(-0.8f, 8.5f), 0.6f, Ink);
        s.Disc(new Vector2(0.8f, 8.5f), 0.6f, Ink);
    }

    private static void Bucket(Sketch s)
    {
        // The bucket is worn upside down: the open end, 15 to each side, is at the bottom and the
        // base, 12 to each side, on top.
        s.Band(-2, 16, t => new Vector2(-15 + 3 * t, 15 - 3 * t), Iron.face);
        s.Rect(-15.3f, -2, 15.3f, 0.5f, Iron.edge);
        s.Rect(-12.5f, 14, 12.5f, 16, Iron.groove);
        s.Stroke([new(-14, 5), new(-19, 0), new(-19, -7), new(-14, -10)], 0.7f, 0.7f, Iron.edge);
    }

    private static void StrawHat(Sketch s)
    {
        var straw = new Color(0.86f, 0.74f, 0.45f);
        s.Band(3, 15, t => new Vector2(-26 + 24 * t, 26 - 24 * t), straw);
        // The plait lines follow the cone's edge, which loses 2 pixels a side per pixel of height:
        // a step of 2.2 up takes about 4.5 off. At y = 5 the cone and the line both reach 22.
        for (int k = 0; k < 5; k++) Brim(s, 5 + k * 2.2f, -22 + k * 4.5f, 22 - k * 4.5f, 0.35f, Shade(straw, 0.8f));
        Brim(s, 3.3f, -25, 25, 0.6f, Shade(straw, 0.7f));
    }

    private static void Halo(Sketch s)
    {
        var gold = new Color(1f, 0.88f, 0.42f);
        // Here 2t - 1 runs from -1 to 1, giving a whole ellipse, widest at y = 19.5. The paler one
        // shares that centre, so moving the halo means shifting both bands equally.
        s.Band(17, 22, t => new Vector2(-13 * MathF.Sqrt(1 - (2 * t - 1) * (2 * t - 1)), 13 * MathF.Sqrt(1 - (2 * t - 1) * (2 * t - 1))), gold);
        s.Band(18.4f, 20.6f, t => new Vector2(-9 * MathF.Sqrt(1 - (2 * t - 1) * (2 * t - 1)), 9 * MathF.Sqrt(1 - (2 * t - 1) * (2 * t - 1))), new Color(1, 0.97f, 0.8f));
    }

    private static void Antlers(Sketch s)
    {
        var antler = new Color(0.78f, 0.68f, 0.52f);
        // Multiplying x by side mirrors the antler. Both tines begin on points of the main beam,
        // (10, 15) and (12, 24), and must move with it.
        foreach (float side in new[] { -1f, 1f })
        {
            s.Stroke([new(side * 5, 6), new(side * 10, 15), new(side * 12, 24), new(side * 16, 31)], 2f, 1f, antler);
            s.Stroke([new(side * 10, 15), new(side * 17, 18), new(side * 21, 24)], 1.4f, 0.8f, antler);
            s.Stroke([new(side * 12, 24), new(side * 7, 30), new(side * 6, 35)], 1.3f, 0.7f, antler);
        }
    }

    private static void FoxMask(Sketch s)
    {
        // The sine pushes the cheek out to 14 halfway up, while the last term draws the edge in
        // from 10 at the chin to 6 at the brow.
        s.Band(-10, 9, t => new Vector2(-6 + 3 * t, 10 + 6 * MathF.Sin(t * MathF.PI) - 4 * t), White);
        Cone(s, 7, -6, -1, 16, -5, White);
        Cone(s, 7, 1, 6, 15, 4, White);
        Cone(s, 8.5f, -4.8f, -2.2f, 13.5f, -4.5f, Cloth);
        s.Capsule(new Vector2(2, 2), new Vector2(8, 3.5f), 0.8f, Cloth);
        s.Capsule(new Vector2(-2, -4), new Vector2(4, -6), 0.7f, Cloth);
        s.Disc(new Vector2(15, -2), 1.6f, Ink);
        Headband(s, Cloth, true);
    }

    private static void Hennin(Sketch s)
    {
        var c = new Color(0.86f, 0.42f, 0.6f);
        s.Stroke([new(-8, 50), new(-16, 36), new(-20, 18), new(-19, 0)], 1.2f, 4f, new Color(1, 1, 1, 0.6f));   // the veil trails behind
        // The apex lies at x = -8 while the base is centred near 0, so the cone leans backward. It
        // is the tallest shape here, ending at y = 52.
        Cone(s, 4, -10, 9, 52, -8, c);
        s.Rect(-10.5f, 3, 9.5f, 6.5f, Gold.face);
    }

    private static void FlatBrim(Sketch s)
    {
        Brim(s, 5.5f, -21, 21, 1.6f, Felt);
        s.Rect(-10, 5, 10, 15, Felt);
        s.Rect(-10, 6.5f, 10, 9, Cloth);
        s.Capsule(new Vector2(-10, 15), new Vector2(10, 15), 0.8f, Felt);
    }

    private static void SkullHelm(Sketch s)
    {
        s.Stroke([new(-6, 10), new(-14, 16), new(-22, 16), new(-26, 22)], 2.6f, 0.9f, Bone);
        s.Stroke([new(6, 12), new(12, 20), new(10, 28), new(4, 32)], 2.6f, 0.9f, Bone);
        // The skull follows the horns to hide their roots and precedes the jaw, eye and teeth,
        // which lie on it.
        Dome(s, 0, 0, 14, 14, Bone);
        s.Band(-6, 2, t => new Vector2(6, 17 - 4 * t), Bone);
        s.Disc(new Vector2(7, 5), 2.8f, Ink);
        s.Disc(new Vector2(0, 9), 2.2f, Shade(Bone, 0.65f));
        // The last tooth ends at x = 15, just where the jaw's sloping edge stands at the teeth's
        // top: 17 - 4 * 0.5.
        for (int k = 0; k < 4; k++) s.Rect(7 + 2.4f * k, -6, 7.8f + 2.4f * k, -2, Ink);
    }

    private static void Emperor(Sketch s)
    {
        s.Rect(-8, 3, 8, 11, Felt);
        s.Band(11, 13.5f, t => new Vector2(-18 + 2 * t, 18 - 2 * t), Felt);
        Brim(s, 12.3f, -17, 17, 0.5f, Gold.face);
        for (int k = 0; k < 4; k++)
        {
            float fx = 11 + 2.2f * k, bx = -11 - 2.2f * k;
            // Beads hang 3 apart from y = 9. The innermost string stops after -3 and has five; the
            // limit rises with k, so the others stop at 0 with four. Front strings are jade, back
            // ones gold.
            for (float y = 9; y > -4 + k; y -= 3) { s.Disc(new Vector2(fx, y), 0.9f, Jade.face); s.Disc(new Vector2(bx, y), 0.9f, Gold.face); }
        }
        s.Capsule(new Vector2(-12, 6), new Vector2(12, 6), 0.6f, Gold.face);
    }

    private static void FacePaint(Sketch s)
    {
        // The right edge bulges from 8.6 at both ends to 12.6 at y = -4.5, following the round of
        // the face just outside the head's radius of 12.
        s.Band(-15, 6, t => new Vector2(-2, 12.6f - 4 * (t - 0.5f) * (t - 0.5f) * 4), White);
        s.Stroke([new(3, 2), new(8, 5), new(12, 3)], 0.9f, 0.6f, Cloth);
        s.Stroke([new(5, -6), new(8, -2), new(11, -8)], 0.9f, 0.6f, Cloth);
        s.Rect(8, -12, 12, -10.5f, Cloth);
        Dome(s, -2, 4, 11, 7, Ink);
        s.Capsule(new Vector2(-6, 13), new Vector2(-4, 17), 2.8f, Ink);
        s.Capsule(new Vector2(-9, 16), new Vector2(1, 16), 0.8f, White);
    }
}
