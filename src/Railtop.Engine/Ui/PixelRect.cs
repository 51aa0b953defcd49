/*
 * Immutable bounds whose size and centre are derived from the four edges; every operation returns
 * a new rectangle, and the constructor accepts inverted edges as they come.
 */
using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>An axis-aligned rectangle in window pixels, origin bottom-left, y up.</summary>
public readonly struct PixelRect
{
    public readonly float xMin, yMin, xMax, yMax;

    public PixelRect(float xMin, float yMin, float xMax, float yMax)
    {
        this.xMin = xMin; this.yMin = yMin; this.xMax = xMax; this.yMax = yMax;
    }

    public static PixelRect FromSize(float x, float y, float width, float height) => new(x, y, x + width, y + height);

    public float width => xMax - xMin;
    public float height => yMax - yMin;
    public Vector2 min => new(xMin, yMin);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f);
    /// <summary>
    /// Zero or negative extent on either axis counts, so this also recognises an Intersect without
    /// overlap.
    /// </summary>
    public bool isEmpty => xMax <= xMin || yMax <= yMin;

    /// <summary>
    /// All four edges are inclusive: a point on a border shared by two rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= xMin && p.X <= xMax && p.Y >= yMin && p.Y <= yMax;

    /// <summary>
    /// Disjoint inputs give inverted edges: x spans 0 to 10 and 20 to 30 yield xMin 20, xMax 10.
    /// </summary>
    public PixelRect Intersect(in PixelRect o) =>
        new(MathF.Max(xMin, o.xMin), MathF.Max(yMin, o.yMin), MathF.Min(xMax, o.xMax), MathF.Min(yMax, o.yMax));

    public PixelRect Expand(float by) => new(xMin - by, yMin - by, xMax + by, yMax + by);

    public PixelRect Offset(float dx, float dy) => new(xMin + dx, yMin + dy, xMax + dx, yMax + dy);

    public override string ToString() => $"({xMin:0.#}, {yMin:0.#}) – ({xMax:0.#}, {yMax:0.#})";
}
