using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// Scenery that gives back a share of the moving reference's travel: factor 0 stays put,
/// factor 1 moves against the reference by its whole displacement (ground speed).
/// </summary>
public sealed class BackgroundLayer : Behaviour
{
    public Node mover;
    public float parallaxFactor;
    /// <summary>Shift the layer in depth as the camera zooms.</summary>
    public bool zoomEffectOn;
    /// <summary>Let the layer's vertical reference sink as the camera closes in.</summary>
    public bool bgTrees;
    public Vector3 startingOffset;
    public Camera cam;

    public Vector3 offset;
    public Vector3 camOffset;
    public float originalY;
    public float zoomOffset;

    public override bool runsLate => true;

    protected override void Awake()
    {
        cam ??= Camera.main;
        zoomOffset = cam == null ? 0f : cam.node.position.Z;
        camOffset = mover == null ? Vector3.Zero : mover.position;
        offset = node.localPosition;
        originalY = camOffset.Y;
    }

    protected override void LateUpdate() => Place();

    /// <summary>
    /// The mover has just been put back by <paramref name="travel"/>: the layer's content takes the travel over,
    /// so the layer jumps and everything on it stays where it is on screen, in this very frame.
    /// </summary>
    public void Recentre(float travel)
    {
        float scaleX = node.localScale.X == 0f ? 1f : node.localScale.X;
        var shift = new Vector3(parallaxFactor * travel / scaleX, 0, 0);
        var children = node.children;
        for (int i = 0; i < children.Count; i++) children[i].localPosition -= shift;
        Place();
    }

    private void Place()
    {
        if (mover == null) return;
        float camZ = cam == null ? zoomOffset : cam.node.position.Z;
        if (bgTrees) camOffset.Y = MathF.Min(originalY - 0.5f * (camZ + 9f), originalY);
        var local = startingOffset + offset - parallaxFactor * (mover.position - camOffset);
        if (zoomEffectOn)
        {
            float k = parallaxFactor + 0.1f;
            local.Z = offset.Z - 20f * (camZ - zoomOffset) * k * k;
        }
        node.localPosition = local;
    }
}
