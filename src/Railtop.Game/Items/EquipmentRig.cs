using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;
using Railtop.Engine.Physics;
using Railtop.Engine.Skeletons;

namespace Railtop.Game.Items;

/// <summary>
/// Hangs the player's equipment on his skeleton: a grip on each hand (turned so a picture's "up" runs along the
/// forearm), a weapon slot on each grip with its glow, trail and loose body, and the hat on the head.
/// </summary>
public static class EquipmentRig
{
    private const int BodyOrder = 10;
    private static readonly Picture GlowPicture = Picture.SoftDot("Items/weaponGlow", 48, 0.05f);

    /// <summary>Builds the slots on the fighter and hands them to the items manager, replacing the trails it held.</summary>
    public static void Build(ItemManager items, Scene scene, SkeletonAnimation fighter, PhysicsWorld physics)
    {
        var owner = fighter.node;
        items.skeleton = fighter;
        items.itemParents =
        [
            Grip(scene, owner, fighter, "handB", "OffHandGrip", 0.012f),
            Grip(scene, owner, fighter, "handF", "MainHandGrip", -0.012f),
            Grip(scene, owner, fighter, "handF", "BothHandsGrip", -0.012f),
        ];
        items.weaponSpriteRenderers = new SpriteRenderer[3];
        items.weaponGlows = new SpriteRenderer[3];
        items.rigidBodies = new ThrownWeapon[3];
        items.weaponTrails.Clear();
        for (int s = 0; s < 3; s++)
        {
            bool offHand = s == ItemManager.OffHand;
            var slot = scene.CreateNode("WeaponSlot" + s, items.itemParents[s]);
            if (s == ItemManager.BothHands)
            {
                slot.localPosition = ItemManager.TwoHandedGripOffset;
                slot.localRotation = ItemManager.TwoHandedGripTilt;
            }
            items.weaponSpriteRenderers[s] = slot.Add(new SpriteRenderer { sortingOrder = offHand ? BodyOrder - 1 : BodyOrder + 1 });
            var glowNode = scene.CreateNode("Glow", slot);
            glowNode.localPosition = new Vector3(0, 0, 0.002f);
            items.weaponGlows[s] = glowNode.Add(new SpriteRenderer
            {
                picture = GlowPicture,
                blend = BlendMode.Additive,
                color = new Color(1, 1, 1, ItemManager.GlowStrength),
                sortingOrder = BodyOrder - 2,
            });
            items.weaponTrails.Add(slot.Add(new TrailRenderer { lifetime = 0.14f, sortingOrder = BodyOrder - 1, emitting = false }));
            var body = physics == null ? null : new FreeBody(physics, s == ItemManager.BothHands ? new Vector2(0.12f, 1.1f) : new Vector2(0.1f, 0.5f),
                new Vector2(0, s == ItemManager.BothHands ? 0.35f : 0.15f));
            items.rigidBodies[s] = slot.Add(new ThrownWeapon { body = body });
        }
        items.hatRenderer = HatHolder(scene, owner, fighter).Add(new SpriteRenderer { sortingOrder = BodyOrder + 2 });
        items.kungfuBelt = KungfuBelt.OnSkeleton(fighter);
    }

    /// <summary>A node on a hand, turned so a picture's "up" runs along the forearm.</summary>
    public static Node Grip(Scene scene, Node owner, SkeletonAnimation fighter, string bone, string name, float depth)
    {
        var n = scene.CreateNode(name, owner);
        var follower = n.Add(new BoneFollower(fighter, bone) { rotationOffset = -90, zOffset = depth });
        follower.Follow();
        return n;
    }

    /// <summary>A node on the crown of the head, upright for a hat picture.</summary>
    public static Node HatHolder(Scene scene, Node owner, SkeletonAnimation fighter)
    {
        var hat = scene.CreateNode("Hat", owner);
        hat.Add(new BoneFollower(fighter, "head") { offset = new Vector2(0.16f, 0), rotationOffset = -90, zOffset = -0.014f });
        return hat;
    }
}
