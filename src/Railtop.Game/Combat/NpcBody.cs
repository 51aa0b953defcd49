using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;
using Railtop.Engine.Physics;
using Railtop.Engine.Skeletons;
using Railtop.Game.Items;

namespace Railtop.Game.Combat;

/// <summary>How an enemy looks and falls: hat and dagger tinted by type, the wound, blood, sparks and the ragdoll.</summary>
public sealed class NpcBody : Behaviour
{
    public static readonly Color Red = new(0.86f, 0.13f, 0.10f);
    public static readonly Color Green = new(0.30f, 0.78f, 0.24f);
    public static readonly Color Black = new(0.07f, 0.07f, 0.07f);

    public const int OffHand = 0, MainHand = 1, BothHands = 2;

    public SkeletonAnimation skeleton;
    public Ragdoll ragdoll;
    public SpriteRenderer hat, glow;
    /// <summary>Weapon pictures by slot: off hand, main hand, two-handed grip.</summary>
    public SpriteRenderer[] weapons;
    public ParticleSystem blood, bloodBurst, sparks, dust;

    private LimbPose[] _pose;
    private int _chestLimb;
    private bool _ragdollOn;
    /// <summary>The rest whose pose the bones already hold (-1: none), and the node's placement then.</summary>
    private int _posedRest = -1;
    private Engine.Skeletons.NodeFrame _posedFrame;

    public override bool runsLate => true;

    /// <summary>No hat shows for the plain one.</summary>
    public void ShowHat(Hat worn)
    {
        bool shown = worn.id != "hat0";
        hat.node.SetActive(shown);
        if (shown) hat.picture = worn.sprite;
    }

    /// <summary>Bare fists show nothing; otherwise the slots the weapon's class holds it in.</summary>
    public void ShowWeapon(Weapon held)
    {
        foreach (var w in weapons) w.node.SetActive(false);
        if (held.id == "fist0") return;
        var kind = held.category;
        if (kind.twoHanded) Hold(BothHands, held);
        else
        {
            Hold(MainHand, held);
            if (kind.dualWield) Hold(OffHand, held);
        }
    }

    private void Hold(int slot, Weapon held)
    {
        weapons[slot].node.SetActive(true);
        weapons[slot].picture = held.sprite;
    }

    /// <summary>Hat and weapons in the colour of the enemy's kind.</summary>
    public void Tint(Color color)
    {
        hat.color = color;
        foreach (var w in weapons) w.color = color;
    }

    /// <summary>A two-blow enemy loses its colour once it is wounded.</summary>
    public void Wounded()
    {
        hat.color = Color.white;
        weapons[OffHand].color = Color.white;
        weapons[MainHand].color = Color.white;
    }

    public void ShowGlow(bool on) => glow.node.SetActive(on);

    /// <summary>Every weapon out of his hands: a beaten examiner meets the finishing move unarmed.</summary>
    public void Disarm()
    {
        foreach (var w in weapons) w.node.SetActive(false);
    }

    /// <summary>The low skid of a slide after a blocked blow.</summary>
    public void Skid() => dust.Play();

    public void Blocked() => sparks.Play();

    public void Bleed()
    {
        blood.Play();
        bloodBurst.Play();
    }

    /// <summary>The animation lets go and the ragdoll takes the pose from here, thrown by the blow.</summary>
    public void Fall(Vector2 velocity)
    {
        for (int i = 0; i < _pose.Length; i++)
        {
            var s = skeleton.GetBoneSegment(i);
            _pose[i] = new LimbPose(s.start, s.end, s.angle);
        }
        ragdoll.Activate(_pose, velocity, skeleton.flipX);
        ragdoll.Launch(velocity, GameRandom.Range(-260f, 260f) - MathF.Sign(velocity.X) * 200f);
        skeleton.poseDrivenExternally = true;
        _ragdollOn = true;
    }

    /// <summary>The whole figure, hat and weapons included, at this opacity.</summary>
    public void Fade(float opacity)
    {
        skeleton.color = skeleton.color with { a = opacity };
        hat.color = hat.color with { a = opacity };
        foreach (var w in weapons) w.color = w.color with { a = opacity };
    }

    public void Recover()
    {
        Fade(1f);
        ragdoll.Deactivate();
        _ragdollOn = false;
        skeleton.poseDrivenExternally = false;
        skeleton.skeleton.SetToSetupPose();
        blood.Stop();
        bloodBurst.Stop();
    }

    /// <summary>Where the body is now: the ragdoll's chest once it falls.</summary>
    public Vector3 BodyPosition()
    {
        if (!_ragdollOn) return node.position;
        var chest = ragdoll.GetLimbPose(_chestLimb);
        return new Vector3(chest.start, node.position.Z);
    }

    protected override void LateUpdate()
    {
        if (!_ragdollOn) return;
        // A body lying at rest keeps the pose it was given, as long as its node stays put.
        var frame = skeleton.frame;
        bool resting = ragdoll.isResting;
        if (resting && _posedRest == ragdoll.restCount && _posedFrame.SameAs(frame)) return;
        _posedRest = resting ? ragdoll.restCount : -1;
        _posedFrame = frame;
        for (int i = 0; i < _pose.Length; i++)
        {
            var p = ragdoll.GetLimbPose(i);
            skeleton.SetBoneWorldPose(i, p.start, p.angle);
        }
    }

    /// <summary>Built once from the rest pose; the pool reuses it for every fall.</summary>
    public void BuildRagdoll()
    {
        skeleton.skeleton.SetToSetupPose();
        skeleton.skeleton.UpdateWorldTransform();
        ragdoll = FighterRagdoll.Build(skeleton);
        _pose = new LimbPose[ragdoll.limbCount];
        _chestLimb = Math.Max(0, ragdoll.FindLimb("chest"));
    }
}
