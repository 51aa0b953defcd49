using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>A picture painted on the sky: a star, the sun, the moon or a glare. Drawn by the sky renderer.</summary>
public sealed class SkySprite
{
    public Picture picture;
    public Vector2 localPosition;
    /// <summary>Width and height on the sky, in sky units.</summary>
    public float size = 1f;
    public Color color = Color.white;
    public BlendMode blend = BlendMode.Alpha;

    public SkySprite() { }

    public SkySprite(SkySprite template)
    {
        picture = template.picture;
        size = template.size;
        color = template.color;
        blend = template.blend;
    }
}
