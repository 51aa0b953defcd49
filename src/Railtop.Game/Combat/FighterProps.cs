using Railtop.Engine;

namespace Railtop.Game.Combat;

/// <summary>The lieutenant's glow, painted once.</summary>
public static class FighterProps
{
    public static readonly Picture Glow = Picture.SoftDot("prop-glow", 64, 0.1f);
}
