using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Physics;

namespace Railtop.Game.Items;

/// <summary>
/// A held weapon that can be knocked loose: thrown, it leaves its hand and flies as a free body until it is put back.
/// </summary>
public sealed class ThrownWeapon : Behaviour
{
    public FreeBody body;

    /// <summary>True from the throw until the weapon is back in a hand.</summary>
    public bool isFree { get; private set; }

    public void Throw(Vector2 velocity, float spin)
    {
        var at = node.position;
        float angle = node.rotation;
        var scale = node.lossyScale;
        node.SetParent(Scene.current.root);
        node.localPosition = at;
        node.localRotation = angle;
        node.localScale = scale;
        isFree = true;
        body?.Activate(new Vector2(at.X, at.Y), angle, velocity, spin);
    }

    /// <summary>Back in the hand at the given local pose; the body leaves the simulation.</summary>
    public void Hold(Node parent, Vector3 localPosition, float localRotation)
    {
        body?.Deactivate();
        isFree = false;
        node.SetParent(parent);
        node.localPosition = localPosition;
        node.localRotation = localRotation;
        node.localScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (!isFree || body == null) return;
        var p = body.position;
        node.localPosition = new Vector3(p.X, p.Y, node.localPosition.Z);
        node.localRotation = body.angle;
    }
}
