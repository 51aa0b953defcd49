/*
 * Supplies the figure, the roof, the stepping loop and the measurements that the physics tests
 * share. The limbs table is the single source: Build makes ragdolls from it, Pose turns it into
 * activation poses, and WorstJointGap takes from it where each joint belongs. Run advances a world
 * in fixed steps and lets a test look in after each one.
 */
using System.Numerics;
using Railtop.Engine.Physics;

namespace Railtop.Engine.Tests.Physics;

/// <summary>A 1.45-unit stick figure standing with its feet at the origin, and a roof to land on.</summary>
internal static class StickFigure
{
    public const float RoofTop = 0f;

    /// <summary>
    /// Parents are given as indexes into this array, and tests rely on the order. Limits are in
    /// degrees: the left upper arm rests at about -80 and the torso at 90, and the difference of
    /// -170 lies within -250 to -100.
    /// </summary>
    public static readonly RagdollLimb[] limbs =
    {
        Limb("torso", -1, 0f, 0.75f, 0f, 1.2f, 0.12f, 0, 0),
        Limb("head", 0, 0f, 1.2f, 0f, 1.44f, 0.24f, -45, 45),
        Limb("upperArmL", 0, 0f, 1.2f, 0.05f, 0.92f, 0.09f, -250, -100),
        Limb("forearmL", 2, 0.05f, 0.92f, 0.25f, 0.75f, 0.09f, 0, 150),
        Limb("upperArmR", 0, 0f, 1.2f, 0.02f, 0.92f, 0.09f, -250, -100),
        Limb("forearmR", 4, 0.02f, 0.92f, 0.08f, 0.66f, 0.09f, 0, 150),
        Limb("thighL", 0, 0f, 0.75f, 0.03f, 0.4f, 0.1f, -260, -80),
        Limb("shinL", 6, 0.03f, 0.4f, -0.12f, 0.08f, 0.09f, -150, 5),
        Limb("thighR", 0, 0f, 0.75f, 0.05f, 0.4f, 0.1f, -260, -80),
        Limb("shinR", 8, 0.05f, 0.4f, 0.02f, 0.05f, 0.09f, -150, 5),
    };

    public static Ragdoll Build(PhysicsWorld world) => new(world, limbs);

    /// <summary>The rest pose moved by offset, as the skeleton would hand it over; mirrored faces left.</summary>
    public static LimbPose[] Pose(Vector2 offset, bool mirrored = false)
    {
        // The flip is applied around x = 0 before the offset is added, so a mirrored figure still
        // stands where the offset says.
        var flip = new Vector2(mirrored ? -1 : 1, 1);
        var pose = new LimbPose[limbs.Length];
        for (int i = 0; i < limbs.Length; i++)
        {
            var start = limbs[i].start * flip;
            var end = limbs[i].end * flip;
            var d = end - start;
            pose[i] = new LimbPose(start + offset, end + offset, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }
        return pose;
    }

    public static StaticCollider Roof(PhysicsWorld world) =>
        StaticCollider.Box(world, new Vector2(0, RoofTop - 0.5f), new Vector2(40, 1), 0);

    /// <summary>How far each limb's start has drifted from where its parent's frame says it hangs.</summary>
    public static float WorstJointGap(Ragdoll ragdoll)
    {
        float worst = 0;
        // The torso at index 0 has no parent, so the loop starts at 1.
        for (int i = 1; i < limbs.Length; i++)
        {
            int p = limbs[i].parent;
            var restParent = limbs[p];
            float restAngle = MathF.Atan2(restParent.end.Y - restParent.start.Y, restParent.end.X - restParent.start.X);
            // Turning the rest offset back by the parent's rest angle expresses it in the parent's
            // own frame. The head sits (0, 0.45) from the torso's start, and the torso rests at 90
            // degrees, so this gives (0.45, 0).
            var local = Rotate(limbs[i].start - restParent.start, -restAngle);
            var parentPose = ragdoll.GetLimbPose(p);
            var expected = parentPose.start + Rotate(local, parentPose.angle * MathF.PI / 180f);
            worst = MathF.Max(worst, Vector2.Distance(expected, ragdoll.GetLimbPose(i).start));
        }
        return worst;
    }

    public static float LowestY(Ragdoll ragdoll) => Extreme(ragdoll, lowest: true);
    public static float HighestY(Ragdoll ragdoll) => Extreme(ragdoll, lowest: false);

    public static void Run(PhysicsWorld world, float seconds, Action afterStep = null)
    {
        // One second is about 50 steps.
        for (float t = 0; t < seconds; t += 0.02f)
        {
            world.Step(0.02f);
            afterStep?.Invoke();
        }
    }

    private static float Extreme(Ragdoll ragdoll, bool lowest)
    {
        // Only end points count, not thickness; without limbs the starting value is returned.
        float best = lowest ? float.MaxValue : float.MinValue;
        for (int i = 0; i < ragdoll.limbCount; i++)
        {
            var pose = ragdoll.GetLimbPose(i);
            float a = lowest ? MathF.Min(pose.start.Y, pose.end.Y) : MathF.Max(pose.start.Y, pose.end.Y);
            best = lowest ? MathF.Min(best, a) : MathF.Max(best, a);
        }
        return best;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static RagdollLimb Limb(string name, int parent, float x0, float y0, float x1, float y1, float thickness, float min, float max) =>
        new() { name = name, parent = parent, start = new(x0, y0), end = new(x1, y1), thickness = thickness, minAngle = min, maxAngle = max };
}
