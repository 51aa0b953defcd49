/*
 * Gives the key-frame base its colour-specific parts, so colours share the base FloatCurve uses;
 * the Empty value is white.
 */
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>Colour keys over [0, 1], blended linearly.</summary>
public sealed class ColorRamp : KeyFrames<Color>
{
    public ColorRamp(params (float time, Color color)[] keys) : base(keys) { }

    protected override Color Blend(Color from, Color to, float k) => Color.Lerp(from, to, k);
    protected override Color Empty => Color.white;
}
