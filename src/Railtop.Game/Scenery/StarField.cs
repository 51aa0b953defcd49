using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>The night sky's stars, scattered once; their opacity is set by the day and night cycle.</summary>
public sealed class StarField
{
    public SkySprite starTemplate;
    public int starCount = 160;
    /// <summary>Half extents of the field around its centre, in sky units.</summary>
    public float starWidth = 7.5f, starHeight = 3.2f;
    /// <summary>Where the field's centre sits on the sky, relative to the view centre.</summary>
    public Vector2 centre;

    public readonly List<SkySprite> starRenderers = new();
    public readonly List<float> starAlphas = new();
    /// <summary>Counts remakes, so whoever applies brightness knows to apply it again.</summary>
    public int version { get; private set; }

    public void MakeStars()
    {
        starRenderers.Clear();
        starAlphas.Clear();
        for (int i = 0; i < starCount; i++)
        {
            var star = starTemplate == null ? new SkySprite() : new SkySprite(starTemplate);
            float x = GameRandom.Range(-starWidth, starWidth);
            float y = GameRandom.Range(-starHeight, starHeight);
            float s = GameRandom.Range(0.3f, 0.95f);
            float a = GameRandom.Range(0.4f, 1f);
            // Stars low in the sky are dimmer.
            if (y < 0) a = a * (y / 1.1f + starHeight) / starHeight;
            star.size *= s;
            star.color = new Color(1, 1, 1, a);
            star.localPosition = new Vector2(x, y);
            starRenderers.Add(star);
            starAlphas.Add(a);
        }
        version++;
    }
}
