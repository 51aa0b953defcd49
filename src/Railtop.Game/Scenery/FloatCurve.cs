namespace Railtop.Game.Scenery;

/// <summary>Float keys over time, linear between neighbours.</summary>
public sealed class FloatCurve : KeyFrames<float>
{
    public FloatCurve(params (float time, float value)[] keys) : base(keys) { }

    protected override float Blend(float from, float to, float k) => from + (to - from) * k;
    protected override float Empty => 0f;
}
