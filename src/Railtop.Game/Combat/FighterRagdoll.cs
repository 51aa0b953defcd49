using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Physics;
using Railtop.Engine.Skeletons;

namespace Railtop.Game.Combat;

/// <summary>The fighter skeleton as physics limbs: every bone a capsule, joints that bend like a body's.</summary>
public static class FighterRagdoll
{
    public static PhysicsWorld world;

    private const float ShortBone = 0.07f;

    /// <summary>How far each joint may turn from its rest angle against its parent, degrees.</summary>
    private static (float below, float above) Range(string bone) => bone switch
    {
        "spine" or "chest" => (-25, 25),
        "neck" => (-30, 30),
        "head" => (-45, 45),
        "upperArmB" or "upperArmF" => (-170, 170),
        "forearmB" or "forearmF" => (-5, 140),
        "thighB" or "thighF" => (-70, 110),
        "shinB" or "shinF" => (-135, 5),
        "handB" or "handF" or "footB" or "footF" => (-30, 30),
        "belt" or "beltTail" or "beltTail2" => (-70, 70),
        _ => (0, 0),
    };

    public static Ragdoll Build(SkeletonAnimation skeleton)
    {
        var bones = skeleton.skeleton.bones;
        var limbs = new RagdollLimb[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var s = skeleton.GetBoneSegment(i);
            var end = s.length >= ShortBone ? s.end : s.start + Direction(s.angle) * ShortBone;
            float rest = s.parentIndex >= 0 ? s.angle - skeleton.GetBoneSegment(s.parentIndex).angle : 0;
            var (below, above) = Range(s.name);
            limbs[i] = new RagdollLimb
            {
                name = s.name,
                parent = s.parentIndex,
                start = s.start,
                end = end,
                thickness = s.name.StartsWith("belt") ? 0.03f : Ragdoll.DefaultThickness,
                minAngle = rest + below,
                maxAngle = rest + above,
                // the root sits between the feet, locked to the hips: colliding, it props a lying
                // body up from where no foot is and trembles there for ever
                ghost = s.parentIndex < 0,
            };
        }
        return new Ragdoll(world, limbs);
    }

    private static Vector2 Direction(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
