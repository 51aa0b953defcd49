namespace Railtop.Engine.Ui;

/// <summary>Something an overlay element draws: an image, a text.</summary>
public abstract class UiGraphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether touches landing on it are taken by the overlay.</summary>
    public bool raycastTarget = true;
    /// <summary>Set by controls (hover, press) without touching <see cref="color"/>.</summary>
    public Color tint = Color.white;

    private UiRect _rect;
    public UiRect rect => _rect ??= node.Get<UiRect>();

    /// <summary>The colour to draw with: own colour, tint and the opacity of the groups above.</summary>
    protected Color FinalColor(Color baseColor, float alpha)
    {
        var c = baseColor * tint;
        c.a *= alpha;
        return c;
    }

    internal void DrawWith(OverlayPainter painter, UiRect r)
    {
        if (r.alpha <= 0.001f || color.a * tint.a <= 0f) return;
        Draw(painter, r);
    }

    protected abstract void Draw(OverlayPainter painter, UiRect r);
}
