/*
 * Draw walks the pool once per depth layer, works out each particle's colour, size and world
 * position, and passes it to Streak or Square, which add one quad to the draw list. Layers are
 * drawn from 0 upwards, and within a layer the pool's order decides what overlaps what.
 */
using System.Numerics;

namespace Railtop.Engine.Particles;

/// <summary>Turns live particles into quads: camera-facing squares, or streaks along their velocity.</summary>
internal static class ParticleDrawer
{
    public static void Draw(DrawList list, ParticlePool pool, ParticleSettings s, in NodeFrame frame, bool local, int order)
    {
        if (pool.count == 0) return;
        var picture = s.picture ?? ParticleSettings.defaultPicture;
        int layers = Math.Max(1, s.depthLayers);
        bool stretched = s.renderMode == ParticleRenderMode.Stretched;
        for (int layer = 0; layer < layers; layer++)
        {
            // NaN differs from every number, so the first visible particle of each layer always
            // opens a batch.
            float depth = float.NaN;
            for (int i = 0; i < pool.count; i++)
            {
                ref var p = ref pool[i];
                // With a single layer the particle's own layer number is ignored.
                if (layers > 1 && p.layer != layer) continue;
                float life = p.age / p.lifetime;
                var color = p.tint * s.colorOverLife.Evaluate(life);
                float size = p.size * s.sizeOverLife.Evaluate(life);
                // Skipped before Begin, so invisible particles open no batch.
                if (color.a <= 0.002f || size <= 0f) continue;
                var centre = local ? frame.Point(p.position) : p.position;
                // Particles of one plane share a batch; a new depth opens a new one.
                if (centre.Z != depth) { depth = centre.Z; list.Begin(picture, depth, order, s.blend); }
                var c32 = color.ToColor32();
                var velocity = local ? frame.Vector(p.velocity) : p.velocity;
                // A particle almost at rest has no usable direction and is drawn as a square,
                // which also keeps Streak from dividing by zero.
                if (stretched && velocity.LengthSquared() > 1e-8f) Streak(list, centre, velocity, size, s.streakSeconds, c32);
                else Square(list, centre, size, p.rotation, c32);
            }
        }
    }

    private static void Square(DrawList list, Vector3 centre, float size, float rotation, Color32 color)
    {
        float half = size * 0.5f;
        Vector3 ux, uy;
        if (rotation == 0f)
        {
            ux = new Vector3(half, 0f, 0f);
            uy = new Vector3(0f, half, 0f);
        }
        else
        {
            float r = rotation * (MathF.PI / 180f);
            float c = MathF.Cos(r) * half, sn = MathF.Sin(r) * half;
            // The half-size axes turn counter-clockwise: at 90 degrees ux points up and uy points
            // left.
            ux = new Vector3(c, sn, 0f);
            uy = new Vector3(-sn, c, 0f);
        }
        list.Quad(centre - ux - uy, centre + ux - uy, centre + ux + uy, centre - ux + uy, color);
    }

    /// <summary>The head sits on the particle, the tail trails behind along the motion.</summary>
    private static void Streak(DrawList list, Vector3 head, Vector2 velocity, float width, float seconds, Color32 color)
    {
        float speed = velocity.Length();
        var axis = velocity / speed;
        // Never shorter than it is wide: at width 0.2 and 0.05 seconds, speed 10 gives 0.5, while
        // speed 2 gives 0.1 and is raised to 0.2.
        float length = Math.Max(width, speed * seconds);
        var tail = head - new Vector3(axis * length, 0f);
        var n = new Vector3(-axis.Y, axis.X, 0f) * (width * 0.5f);
        list.Quad(tail - n, head - n, head + n, tail + n, color);
    }
}
