/*
 * Paints the tree and pole pictures from pairs of functions handed to ScanlinePainter. A Rows
 * function writes the horizontal runs that the shape covers at height y into the given bands and
 * returns how many it wrote; its Shade partner colours a point from the run's part number and
 * position. The two must agree on part numbers, since these alone tell trunk, tier, crown and
 * glass apart. Pine and spruce are two Conifer instances, while broadleaf and poplar share
 * AddClumps and Leafy.
 */
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Trees and poles beside the track, painted once. Foliage is lit from the upper left so the
/// rows read as solid shapes rather than cut-outs; distance colour comes from the fog.
/// </summary>
public static class TracksidePictures
{
    /// <summary>
    /// Zero stays free for the trunk because conifer tiers are numbered from 1 and crowns use 1.
    /// The pole has its own numbering: 1 for wood, 2 for glass.
    /// </summary>
    private const int TrunkPart = 0;
    private static readonly Color Bark = new(0.22f, 0.15f, 0.11f);

    /// <summary>The broadleaf crown's clumps as (x, y, radius).</summary>
    private static readonly float[] Clumps =
    {
        0f, 3.9f, 1.1f,    -0.85f, 3.4f, 0.78f,  0.9f, 3.45f, 0.82f,
        -0.5f, 4.6f, 0.78f, 0.55f, 4.55f, 0.72f, 0f, 2.95f, 0.72f,
        -1.25f, 2.95f, 0.48f, 1.3f, 3.0f, 0.46f, 0.1f, 5.15f, 0.45f,
        -1.05f, 4.05f, 0.5f, 1.1f, 4.1f, 0.5f,   -0.45f, 2.55f, 0.42f,
        0.5f, 2.6f, 0.44f,  -0.2f, 5.3f, 0.3f,   0.45f, 5.0f, 0.34f,
    };

    private static readonly float[] PoplarClumps =
    {
        0f, 2.4f, 0.42f,   0.12f, 2.95f, 0.55f,  -0.14f, 3.5f, 0.6f,  0.1f, 4.05f, 0.58f,
        -0.1f, 4.6f, 0.52f, 0.08f, 5.1f, 0.44f,  -0.04f, 5.55f, 0.34f, 0.02f, 5.95f, 0.24f,
        -0.3f, 3.1f, 0.3f,  0.32f, 3.8f, 0.3f,   -0.28f, 4.3f, 0.28f,  0.26f, 4.85f, 0.26f,
    };

    /// <summary>
    /// Centres along the upper crossarm. The outer ones end at 0.535, inside the arm's half length
    /// of 0.58.
    /// </summary>
    private static readonly float[] UpperInsulators = { -0.5f, -0.24f, 0.24f, 0.5f };

    // The pictures come last: static fields initialise in order and the shapes above feed them.
    private static readonly Conifer PineShape = new(trunkTop: 1.1f, top: 6.15f, foot: 0.9f, halfWidth: 0.92f, tiers: 6,
        new Color(0.12f, 0.26f, 0.19f), new Color(0.24f, 0.42f, 0.28f));
    private static readonly Conifer SpruceShape = new(trunkTop: 0.9f, top: 6.95f, foot: 0.7f, halfWidth: 0.68f, tiers: 8,
        new Color(0.10f, 0.23f, 0.18f), new Color(0.20f, 0.37f, 0.27f));

    public static readonly Picture pine = ScanlinePainter.Paint("pine", 1.9f, 6.2f, PineShape.Rows, PineShape.Shade);
    public static readonly Picture spruce = ScanlinePainter.Paint("spruce", 1.4f, 7f, SpruceShape.Rows, SpruceShape.Shade);
    public static readonly Picture broadleaf = ScanlinePainter.Paint("broadleaf", 3.3f, 5.7f, BroadleafRows, BroadleafShade);
    public static readonly Picture poplar = ScanlinePainter.Paint("poplar", 1.5f, 6.6f, PoplarRows, PoplarShade);
    public static readonly Picture pole = ScanlinePainter.Paint("pole", 1.3f, 6.7f, PoleRows, PoleShade);

    /// <summary>Tiers of drooping, ragged boughs narrowing to a point, on a short trunk.</summary>
    private sealed class Conifer
    {
        private readonly float _trunkTop, _top, _foot, _halfWidth;
        private readonly int _tiers;
        private readonly Color _dark, _light;

        public Conifer(float trunkTop, float top, float foot, float halfWidth, int tiers, Color dark, Color light)
        {
            _trunkTop = trunkTop; _top = top; _foot = foot; _halfWidth = halfWidth; _tiers = tiers;
            _dark = dark; _light = light;
        }

        private float Span => (_top - _foot) / _tiers;
        private float TierBase(int i) => _foot + i * Span * 0.92f;
        /// <summary>
        /// Tiers are taller than the step between them, so they overlap without gaps. The pine's
        /// span is 0.875: bases lie 0.805 apart and a tier is 1.6625 tall. The cap cuts only the
        /// last tier, from 6.5875 to 6.15.
        /// </summary>
        private float TierTop(int i) => MathF.Min(_top, TierBase(i) + Span * 1.9f);
        /// <summary>
        /// Narrows with height but keeps at least 15% of the half width for bases between foot and
        /// top, so Shade can divide by it.
        /// </summary>
        private float TierWidth(int i) => _halfWidth * (1f - (TierBase(i) - _foot) / (_top - _foot) * 0.85f);

        public int Rows(float y, Span<Band> bands)
        {
            int n = 0;
            if (y < _trunkTop) bands[n++] = new Band(-0.08f, 0.08f, TrunkPart);
            // A tier can add two bands, so the loop goes on only while two slots are free.
            for (int i = 0; i < _tiers && n < bands.Length - 1; i++)
            {
                float bottom = TierBase(i), top = TierTop(i), width = TierWidth(i);
                float sag = 0.22f * Span;
                if (y > top || y < bottom - sag) continue;
                float ragged = 1f + 0.09f * MathF.Sin(y * 37f + i * 2.3f) + 0.05f * MathF.Sin(y * 71f);
                // Zero at the tier's top and full at its base. The cap keeps the rows below the
                // base from widening further, leaving only the raggedness, which varies the width
                // by up to 14%.
                float reach = width * MathF.Min(1f, (top - y) / (top - bottom)) * ragged;
                if (y >= bottom)
                {
                    bands[n++] = new Band(-reach, reach, i + 1);
                    continue;
                }
                // Below the tier's base only the drooping tips hang down.
                float inner = (bottom - y) / sag * width;
                // The gap between the tips widens from nothing at the base to the full width at
                // the end of the sag. Halfway down the pine's lowest sag it reaches 0.46 of a 0.92
                // width. Once it passes the ragged edge no tip is left, and a band would run
                // backwards.
                if (inner >= reach) continue;
                bands[n++] = new Band(-reach, -inner, i + 1);
                bands[n++] = new Band(inner, reach, i + 1);
            }
            return n;
        }

        public Color Shade(int part, float x, float y)
        {
            if (part == TrunkPart) return Bark;
            int i = part - 1;
            float f = (TierTop(i) - y) / (TierTop(i) - TierBase(i));
            // Each tier is lit on its own, lighter to the left and toward its top. At base height
            // the left edge gets 0.8 and the right edge 0.2.
            float shade = 0.5f - 0.3f * x / TierWidth(i) + 0.35f * (1f - f);
            return Color.Lerp(_dark, _light, Math.Clamp(shade, 0f, 1f));
        }
    }

    private static int BroadleafRows(float y, Span<Band> bands)
    {
        int n = 0;
        if (y < 2.7f)
        {
            float lean = 0.05f * MathF.Sin(y * 1.7f), half = 0.11f - 0.02f * y / 2.7f;
            bands[n++] = new Band(lean - half, lean + half, TrunkPart);
            // A side bough leaves the trunk at 1.6 and climbs to the right, its centre reaching x
            // = 0.605 at 2.7. The lowest clumps begin at about 2.13, so trunk and bough both end
            // inside the crown's rows.
            if (y > 1.6f) bands[n++] = new Band((y - 1.6f) * 0.55f - 0.05f, (y - 1.6f) * 0.55f + 0.05f, TrunkPart);
        }
        return AddClumps(y, Clumps, bands, n);
    }

    /// <summary>The runs of a crown of round clumps, given as (x, y, radius), at height y.</summary>
    private static int AddClumps(float y, float[] clumps, Span<Band> bands, int n)
    {
        // Each clump takes three numbers, so a table's length must be a multiple of three. When
        // the bands run out, the remaining clumps are dropped for that row.
        for (int i = 0; i < clumps.Length && n < bands.Length; i += 3)
        {
            float dy = y - clumps[i + 1], r = clumps[i + 2];
            if (dy * dy >= r * r) continue;
            // Half the circle's chord at this height. The first broadleaf clump at y = 4.5 has dy
            // 0.6 and r 1.1, giving about 0.92 to each side.
            float dx = MathF.Sqrt(r * r - dy * dy);
            bands[n++] = new Band(clumps[i] - dx, clumps[i] + dx, 1);
        }
        return n;
    }

    /// <summary>
    /// Position is scaled about the crown's middle so that its edges fall near -1 and 1, the range
    /// Leafy's light is balanced for.
    /// </summary>
    private static Color BroadleafShade(int part, float x, float y) =>
        part == TrunkPart ? Bark : Leafy(x / 1.6f, (y - 3.9f) / 1.5f, y, new Color(0.22f, 0.38f, 0.17f), new Color(0.40f, 0.57f, 0.25f));

    /// <summary>A tall narrow crown of clumps on a slim trunk.</summary>
    private static int PoplarRows(float y, Span<Band> bands)
    {
        int n = 0;
        // The trunk stops at the centre of the lowest clump, which reaches down to 1.98, so no gap
        // shows between them.
        if (y < 2.4f) bands[n++] = new Band(-0.07f, 0.07f, TrunkPart);
        return AddClumps(y, PoplarClumps, bands, n);
    }

    private static Color PoplarShade(int part, float x, float y) =>
        part == TrunkPart ? Bark : Leafy(x / 0.66f, (y - 4.1f) / 2.45f, y, new Color(0.19f, 0.35f, 0.17f), new Color(0.36f, 0.53f, 0.23f));

    /// <summary>A wooden pole with two crossarms and glass insulators.</summary>
    private static int PoleRows(float y, Span<Band> bands)
    {
        int n = 0;
        float half = 0.07f - 0.025f * (y / 6.7f);
        if (y < 6.45f) bands[n++] = new Band(-half, half, 1);
        if (y > 5.95f && y < 6.05f) bands[n++] = new Band(-0.58f, 0.58f, 1);
        if (y > 5.45f && y < 5.53f) bands[n++] = new Band(-0.38f, 0.38f, 1);
        // These rows start exactly where the upper arm ends. They need the most room: four
        // insulators and the pole itself, so the painter must supply at least five bands.
        if (y >= 6.05f && y < 6.16f)
            foreach (float cx in UpperInsulators) bands[n++] = new Band(cx - 0.035f, cx + 0.035f, 2);
        if (y >= 5.53f && y < 5.64f)
        {
            bands[n++] = new Band(0.285f, 0.355f, 2);
            bands[n++] = new Band(-0.355f, -0.285f, 2);
        }
        return n;
    }

    private static Color PoleShade(int part, float x, float y) =>
        part == 2 ? new Color(0.62f, 0.68f, 0.66f) : new Color(0.24f, 0.19f, 0.15f);

    /// <summary>Light from the upper left with a little dappling.</summary>
    private static Color Leafy(float nx, float ny, float y, Color dark, Color light)
    {
        float dapple = 0.08f * MathF.Sin(nx * 23f + y * 17f) * MathF.Sin(y * 29f - nx * 11f);
        // The crown's middle gets 0.5, its left edge 0.85 and its right edge 0.15, before up to
        // 0.08 of dapple. An upper left corner would reach 1.15, hence the clamp below.
        float shade = 0.5f - 0.35f * nx + 0.3f * ny + dapple;
        return Color.Lerp(dark, light, Math.Clamp(shade, 0f, 1f));
    }
}
