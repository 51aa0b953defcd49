using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Skeletons;

namespace Railtop.Game.Combat;

/// <summary>How an enemy looks and falls: tint by type, the wound, blood and the ragdoll.</summary>
public sealed class NpcBody
{
    public enum Look { Plain, Red, Green, Lieutenant }

    private static readonly Color Red = new(0.85f, 0.12f, 0.10f);
    private static readonly Color Green = new(0.25f, 0.75f, 0.22f);

    private readonly Npc _npc;
    private readonly SkeletonAnimation _skeleton;
    private Color _accent = Color.black;

    public NpcBody(Npc npc, SkeletonAnimation skeleton)
    {
        _npc = npc;
        _skeleton = skeleton;
    }

    public Color accent => _accent;

    public void ShowPlain() => _accent = Color.black;

    public void ShowArmed(Look look) => _accent = look switch
    {
        Look.Red => Red,
        Look.Green => Green,
        _ => Color.black,
    };

    /// <summary>A two-blow enemy loses its colour once it is wounded.</summary>
    public void Wounded() => _accent = Color.white;

    public void ShowGlow(bool on) { }
    public void Skid() { }
    public void Blocked() { }
    public void ImpactFlash() { }
    public void Bleed() { }

    public void Fall(Vector2 velocity) { }
    public void Recover() { }

    /// <summary>Where the body is now: the ragdoll's chest once it falls.</summary>
    public Vector3 BodyPosition() => _npc.node.position;
}
