using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>A row of objects (trees, poles) scattered again ahead of the camera once they fall behind it.</summary>
public sealed class ObjectRepeater : Behaviour
{
    /// <summary>How far behind the camera an object may fall before it is moved ahead.</summary>
    public const float BehindDistance = 15f;

    public List<Node> objects = new();
    public float minDist, maxDist;
    public float minYOffset, maxYOffset;
    public Camera cam;

    protected override void Awake()
    {
        cam ??= Camera.main;
        Scatter();
    }

    protected override void Update()
    {
        if (cam == null) return;
        float camX = cam.node.position.X;
        float parentX = node.position.X;
        foreach (var obj in objects)
        {
            if (obj.position.X >= camX - BehindDistance) continue;
            obj.localPosition = new Vector3(camX - parentX + GameRandom.Range(minDist, maxDist), RandomY(), 0);
        }
    }

    /// <summary>Puts the row back at x 0 and scatters it again around world x 0.</summary>
    public void ResetPosition()
    {
        var p = node.localPosition;
        node.localPosition = new Vector3(0, p.Y, p.Z);
        Scatter();
    }

    private void Scatter()
    {
        float parentX = node.position.X;
        foreach (var obj in objects)
            obj.localPosition = new Vector3(-parentX + GameRandom.Range(-minDist, maxDist), RandomY(), 0);
    }

    private float RandomY() => GameRandom.Range(minYOffset, maxYOffset);
}
