using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;
using Railtop.Engine.Skeletons;
using Railtop.Game.Items;

namespace Railtop.Game.Combat;

/// <summary>Builds the fighters from the one skeleton in Content: the player and the enemy template.</summary>
public static class FighterFactory
{
    // may be read ahead on a worker while the window opens; the scene then waits for it if it is not done
    private static readonly Lazy<SkeletonData> Data = new(static () => SkeletonData.LoadFile(ContentPaths.Skeleton("fighter")));

    public static SkeletonData FighterData => Data.Value;

    public static CharacterManager CreatePlayer(Scene scene)
    {
        var node = scene.CreateNode("Player");
        node.localPosition = new Vector3(0, CharacterManager.RestY, CharacterManager.RestZ);
        var skeleton = node.Add(new SkeletonAnimation(FighterData) { sortingOrder = 10 });
        skeleton.state.SetAnimation(0, "UnarmedIdle", true);
        var head = Follower(scene, node, skeleton, "head", "Head");
        // the camera hangs on the head in a finishing move: it tracks the head, not its spin or mirror
        var headFollower = head.Get<BoneFollower>();
        headFollower.followRotation = false;
        headFollower.followFlip = false;
        var chest = Follower(scene, node, skeleton, "chest", "Chest");
        var feet = Follower(scene, node, skeleton, "root", "Feet");
        RoofLight(scene, node);
        var fighter = node.Add(new CharacterManager
        {
            skeleton = skeleton,
            head = head,
            blood1 = chest.Add(new ParticleSystem(ParticlePresets.BloodBurst()) { sortingOrder = 12 }),
            blood2 = head.Add(new ParticleSystem(ParticlePresets.BloodDrip()) { sortingOrder = 12 }),
            sparks = chest.Add(new ParticleSystem(ParticlePresets.HitSpark()) { sortingOrder = 13 }),
            impactBlood = chest.Add(new ParticleSystem(ParticlePresets.BloodBurst()) { sortingOrder = 12 }),
            // in front of his feet, so the skid reads over the body
            dust = feet.Add(new ParticleSystem(ParticlePresets.DustPuff()) { sortingOrder = 11 }),
        });
        // a tap changes his animation in his own update: the pose shows it in the same frame
        skeleton.UpdateAfter(fighter);
        return fighter;
    }

    /// <summary>
    /// Every fighter is the same dark figure; a soft pool of the accent colour on the roof under his feet
    /// tells the player which one is him, in a crowd and in a finishing move alike.
    /// </summary>
    private static void RoofLight(Scene scene, Node player)
    {
        var light = scene.CreateNode("RoofLight", player);
        light.localPosition = new Vector3(0f, 0.02f, 0.05f);
        light.Add(new SpriteRenderer
        {
            picture = FighterProps.Glow,
            size = new Vector2(1.5f, 0.32f),
            color = Color.FromHex(0xBCFF0000) with { a = 0.55f },
            blend = BlendMode.Additive,
            sortingOrder = 1,
        });
    }

    public static Npc CreateEnemy(Scene scene, Node parent)
    {
        var node = scene.CreateNode("Enemy", parent);
        node.SetActive(false);
        var skeleton = node.Add(new SkeletonAnimation(FighterData) { sortingOrder = 5 });
        var head = Follower(scene, node, skeleton, "head", "Head");
        var chest = Follower(scene, node, skeleton, "chest", "Chest");
        var feet = Follower(scene, node, skeleton, "root", "Feet");

        var glowNode = scene.CreateNode("Glow", head);
        glowNode.localPosition = new Vector3(0.1f, 0, 0.02f);

        var body = node.Add(new NpcBody
        {
            skeleton = skeleton,
            hat = EquipmentRig.HatHolder(scene, node, skeleton).Add(new SpriteRenderer { sortingOrder = 7 }),
            weapons = EnemyWeaponSlots(scene, node, skeleton),
            glow = glowNode.Add(new SpriteRenderer { picture = FighterProps.Glow, size = new Vector2(0.9f, 0.9f), color = new Color(1f, 0.35f, 0.2f, 0.7f), blend = BlendMode.Additive, sortingOrder = 3 }),
            blood = chest.Add(new ParticleSystem(ParticlePresets.BloodDrip()) { sortingOrder = 8 }),
            bloodBurst = chest.Add(new ParticleSystem(ParticlePresets.BloodBurst()) { sortingOrder = 8 }),
            sparks = chest.Add(new ParticleSystem(ParticlePresets.HitSpark()) { sortingOrder = 9 }),
            dust = feet.Add(new ParticleSystem(ParticlePresets.DustPuff()) { sortingOrder = 6 }),
        });
        body.BuildRagdoll();
        WarmUp(skeleton, body);
        return node.Add(new Npc { skeleton = skeleton, head = head, body = body, hitMarkers = HitMarkers.Create(scene, node) });
    }

    /// <summary>
    /// Runs each pooled enemy through its animation changes and one fall before play, so the first
    /// time it is sent in costs no allocation mid-fight.
    /// </summary>
    private static void WarmUp(SkeletonAnimation skeleton, NpcBody body)
    {
        skeleton.state.SetAnimation(0, "FistRun", true);
        skeleton.state.SetAnimation(0, "Block0", false);
        foreach (var weaponClass in FatalityNames.Classes)
        {
            skeleton.state.SetAnimation(0, FatalityNames.Move(weaponClass), false);
            skeleton.state.SetAnimation(0, FatalityNames.Victim(weaponClass), false);
        }
        skeleton.state.AddAnimation(0, "FistRun", true, 0);
        skeleton.state.Update(0.02f);
        skeleton.state.SetAnimation(0, "FistRun", true);
        body.Fall(Vector2.Zero);
        body.Recover();
    }

    /// <summary>Off hand behind the body, main hand and two-handed grip in front of it.</summary>
    private static SpriteRenderer[] EnemyWeaponSlots(Scene scene, Node owner, SkeletonAnimation skeleton)
    {
        var off = EquipmentRig.Grip(scene, owner, skeleton, "handB", "OffHandGrip", 0.012f);
        var main = EquipmentRig.Grip(scene, owner, skeleton, "handF", "MainHandGrip", -0.012f);
        var both = EquipmentRig.Grip(scene, owner, skeleton, "handF", "BothHandsGrip", -0.012f);
        var twoHanded = scene.CreateNode("TwoHanded", both);
        twoHanded.localPosition = ItemManager.TwoHandedGripOffset;
        twoHanded.localRotation = ItemManager.TwoHandedGripTilt;
        return
        [
            off.Add(new SpriteRenderer { sortingOrder = 4 }),
            main.Add(new SpriteRenderer { sortingOrder = 6 }),
            twoHanded.Add(new SpriteRenderer { sortingOrder = 6 }),
        ];
    }

    /// <summary>A short bright streak swept by the kicking foot, lit when a kick lands.</summary>
    public static KickStreak KickTrail(Scene scene, CharacterManager player)
    {
        var n = Follower(scene, player.node, player.skeleton, "footF", "KickTrail");
        var trail = n.Add(new TrailRenderer
        {
            startPoint = new Vector3(-0.06f, 0, 0),
            endPoint = new Vector3(0.06f, 0, 0),
            lifetime = 0.1f,
            sortingOrder = 9,
            emitting = false,
        });
        return n.Add(new KickStreak { trail = trail });
    }

    private static Node Follower(Scene scene, Node owner, SkeletonAnimation skeleton, string bone, string name)
    {
        var n = scene.CreateNode(name, owner);
        n.Add(new BoneFollower(skeleton, bone));
        return n;
    }
}
