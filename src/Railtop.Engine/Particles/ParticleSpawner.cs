/*
 * Turns settings into one live particle: Spawn claims a pool slot, takes an in-plane offset from
 * ShapePoint, adds depth, and writes the start values through a reference straight into the slot.
 * ParticleSystem calls it for main particles and for splashes, and ends its loop at the first
 * false. No state is kept here between calls.
 */
using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>Draws a new particle's start values from its settings and places it in the shape.</summary>
internal static class ParticleSpawner
{
    /// <summary>
    /// Adds one particle, already <paramref name="preAge"/> seconds old so emission inside a frame
    /// spreads out instead of clumping. False when the pool is full.
    /// </summary>
    public static bool Spawn(ParticlePool pool, ParticleSettings s, in NodeFrame frame, bool local, float preAge)
    {
        if (!pool.TryAdd(out int index)) return false;
        ref var p = ref pool[index];

        int layers = Math.Max(1, s.depthLayers);
        int layer = layers == 1 ? 0 : GameRandom.Range(0, layers);
        var offset = ShapePoint(s);
        // Three layers with a Z size of 8 give depths -4, 0 and 4; a single layer stays at 0,
        // which also avoids dividing by zero.
        offset.Z = layers == 1 ? 0f : (layer / (float)(layers - 1) - 0.5f) * s.shapeSize.Z;

        // Spread is centred on direction, so 90 with a spread of 120 gives 30 to 150 degrees.
        float angle = (s.direction + GameRandom.Range(-0.5f, 0.5f) * s.spread) * (MathF.PI / 180f);
        var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s.speed.Sample();

        p.position = local ? offset : frame.Point(offset);
        p.velocity = local ? velocity : frame.Direction(velocity);
        p.age = 0f;
        p.lifetime = Math.Max(1e-4f, s.lifetime.Sample());
        p.size = s.size.Sample();
        p.rotation = s.rotation.Sample();
        p.spin = s.spin.Sample();
        p.tint = Color.Lerp(s.colorA, s.colorB, GameRandom.value);
        p.layer = (byte)Math.Min(layer, 255);

        if (preAge > 0f)
        {
            p.age = preAge;
            // The catch-up is a straight line at the start velocity, without gravity or drag.
            p.position += new Vector3(p.velocity * preAge, 0f);
        }
        return true;
    }

    private static Vector3 ShapePoint(ParticleSettings s)
    {
        switch (s.shape)
        {
            case ParticleShape.Box:
                return new Vector3(GameRandom.Range(-0.5f, 0.5f) * s.shapeSize.X, GameRandom.Range(-0.5f, 0.5f) * s.shapeSize.Y, 0f);
            case ParticleShape.Line:
                return new Vector3(GameRandom.Range(-0.5f, 0.5f) * s.shapeSize.X, 0f, 0f);
            case ParticleShape.Circle:
                float a = GameRandom.Range(0f, MathF.Tau);
                // The square root spreads points evenly over the disc's area; a plain random
                // radius would crowd the centre.
                float r = MathF.Sqrt(GameRandom.value) * s.shapeRadius;
                return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            default:
                return Vector3.Zero;
        }
    }
}
