using System.Numerics;

namespace Railtop.Engine.Ui;

/// <summary>
/// Turns overlay shapes into draw-list batches in window pixels, cut to the current clip rect.
/// Everything is drawn in submission order at depth 0.
/// </summary>
public sealed class OverlayPainter
{
    private DrawList _list;
    private float _gradientBottom, _gradientTop;
    private Color _bottomColor, _topColor;

    /// <summary>Nothing outside this rect is drawn.</summary>
    public PixelRect clip;

    internal void Begin(DrawList list, PixelRect screen)
    {
        _list = list;
        clip = screen;
    }

    public void Fill(in PixelRect r, Color color) => Image(r, Picture.White, color, color);

    /// <summary>A picture stretched over the rect, its colour blending from bottom to top.</summary>
    public void Image(in PixelRect r, Picture picture, Color bottom, Color top)
    {
        SetGradient(r, bottom, top);
        Cell(r.xMin, r.yMin, r.xMax, r.yMax, 0, 0, 1, 1, picture);
    }

    public void Circle(in PixelRect r, Color color) =>
        Image(r, UiPictures.Disc(MathF.Max(r.width, r.height)), color, color);

    /// <summary>A rect with round corners, cut nine ways from a disc so edges stay smooth.</summary>
    public void Rounded(in PixelRect r, float radius, Color bottom, Color top) =>
        NineSlice(r, radius, UiPictures.Disc(radius * 2f), bottom, top);

    /// <summary>
    /// A soft shadow or glow around a rect: the blur grows it by <paramref name="spread"/>. Its flat middle
    /// leaves out <paramref name="covered"/>, which the caller paints over opaquely next: blended pixels
    /// nobody sees still cost a software rasteriser their full price.
    /// </summary>
    public void Glow(in PixelRect r, float radius, float spread, Color color, in PixelRect covered = default) =>
        NineSlice(r.Expand(spread), radius + spread, UiPictures.Soft, color, color, covered);

    /// <summary>The part of a <see cref="Rounded"/> rect that its colour fills whatever the corners: inside them.</summary>
    public static PixelRect RoundedInterior(in PixelRect r, float radius) =>
        r.isEmpty ? default : r.Expand(-ClampedRadius(r, radius));

    /// <summary>
    /// One line of text, or <paramref name="length"/> of its characters from <paramref name="start"/>;
    /// its top-left corner in window pixels (y up), its height in pixels.
    /// </summary>
    public void Text(string text, Vector2 topLeft, float sizePixels, Color color, int font, int start = 0, int length = -1)
    {
        if (string.IsNullOrEmpty(text) || length == 0 || color.a <= 0f) return;
        float top = topLeft.Y, bottom = topLeft.Y - sizePixels;
        if (topLeft.X >= clip.xMax || bottom >= clip.yMax || top <= clip.yMin) return;
        float visible = MathF.Min(top, clip.yMax) - MathF.Max(bottom, clip.yMin);
        // Text cannot be cut, so a line leaving a clip rect fades instead.
        if (visible < sizePixels) color.a *= Math.Clamp(visible / MathF.Max(1f, sizePixels), 0f, 1f);
        _list.Text(text, topLeft, sizePixels, color, font, 0, start, length);
    }

    private static float ClampedRadius(in PixelRect r, float radius) =>
        MathF.Max(0f, MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f));

    private void NineSlice(in PixelRect r, float radius, Picture picture, Color bottom, Color top, in PixelRect covered = default)
    {
        if (r.isEmpty) return;
        radius = ClampedRadius(r, radius);
        SetGradient(r, bottom, top);
        float x0 = r.xMin, x1 = r.xMin + radius, x2 = r.xMax - radius, x3 = r.xMax;
        float y0 = r.yMin, y1 = r.yMin + radius, y2 = r.yMax - radius, y3 = r.yMax;
        Row(x0, x1, x2, x3, y0, y1, 0f, 0.5f, picture);
        Cell(x0, y1, x1, y2, 0f, 0.5f, 0.5f, 0.5f, picture);
        MiddleAround(x1, y1, x2, y2, covered, picture);
        Cell(x2, y1, x3, y2, 0.5f, 0.5f, 1f, 0.5f, picture);
        Row(x0, x1, x2, x3, y2, y3, 0.5f, 1f, picture);
    }

    /// <summary>
    /// The middle cell, which reads one spot of the picture, as up to four cells around the part of it
    /// that is <paramref name="covered"/>: below, above, left and right of it.
    /// </summary>
    private void MiddleAround(float xA, float yA, float xB, float yB, in PixelRect covered, Picture picture)
    {
        float hx0 = MathF.Max(xA, covered.xMin), hx1 = MathF.Min(xB, covered.xMax);
        float hy0 = MathF.Max(yA, covered.yMin), hy1 = MathF.Min(yB, covered.yMax);
        if (hx1 <= hx0 || hy1 <= hy0)
        {
            Cell(xA, yA, xB, yB, 0.5f, 0.5f, 0.5f, 0.5f, picture);
            return;
        }
        Cell(xA, yA, xB, hy0, 0.5f, 0.5f, 0.5f, 0.5f, picture);
        Cell(xA, hy1, xB, yB, 0.5f, 0.5f, 0.5f, 0.5f, picture);
        Cell(xA, hy0, hx0, hy1, 0.5f, 0.5f, 0.5f, 0.5f, picture);
        Cell(hx1, hy0, xB, hy1, 0.5f, 0.5f, 0.5f, 0.5f, picture);
    }

    private void Row(float x0, float x1, float x2, float x3, float yA, float yB, float vA, float vB, Picture picture)
    {
        Cell(x0, yA, x1, yB, 0f, vA, 0.5f, vB, picture);
        Cell(x1, yA, x2, yB, 0.5f, vA, 0.5f, vB, picture);
        Cell(x2, yA, x3, yB, 0.5f, vA, 1f, vB, picture);
    }

    private void SetGradient(in PixelRect r, Color bottom, Color top)
    {
        _gradientBottom = r.yMin;
        _gradientTop = r.yMax;
        _bottomColor = bottom;
        _topColor = top;
    }

    private Color32 ColorAt(float y)
    {
        if (_bottomColor == _topColor) return _bottomColor.ToColor32();
        float span = _gradientTop - _gradientBottom;
        return Color.Lerp(_bottomColor, _topColor, span <= 0f ? 0f : (y - _gradientBottom) / span).ToColor32();
    }

    /// <summary>A quad with picture coordinates (u, v up), cut to the clip rect.</summary>
    private void Cell(float xA, float yA, float xB, float yB, float uA, float vA, float uB, float vB, Picture picture)
    {
        if (xB <= xA || yB <= yA) return;
        float cxA = MathF.Max(xA, clip.xMin), cxB = MathF.Min(xB, clip.xMax);
        float cyA = MathF.Max(yA, clip.yMin), cyB = MathF.Min(yB, clip.yMax);
        if (cxB <= cxA || cyB <= cyA) return;
        float w = xB - xA, h = yB - yA;
        float u0 = uA + (uB - uA) * (cxA - xA) / w, u1 = uA + (uB - uA) * (cxB - xA) / w;
        float v0 = vA + (vB - vA) * (cyA - yA) / h, v1 = vA + (vB - vA) * (cyB - yA) / h;
        var cBottom = ColorAt(cyA);
        var cTop = ColorAt(cyB);
        _list.Begin(picture, 0f, 0);
        // Picture rows run top to bottom in texture space, so texture v is 1 − v.
        var bl = new Vector3(cxA, cyA, 0); var br = new Vector3(cxB, cyA, 0);
        var tr = new Vector3(cxB, cyB, 0); var tl = new Vector3(cxA, cyB, 0);
        _list.Vertex(bl, new Vector2(u0, 1 - v0), cBottom);
        _list.Vertex(br, new Vector2(u1, 1 - v0), cBottom);
        _list.Vertex(tr, new Vector2(u1, 1 - v1), cTop);
        _list.Vertex(bl, new Vector2(u0, 1 - v0), cBottom);
        _list.Vertex(tr, new Vector2(u1, 1 - v1), cTop);
        _list.Vertex(tl, new Vector2(u0, 1 - v1), cTop);
    }
}
