using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>Draws a built mesh at its node, tinted, optionally lit by the main light.</summary>
public sealed class SceneryMeshRenderer : Renderer
{
    public Mesh mesh;
    public SceneryMaterial material;
    /// <summary>Added to the node's z to give the drawing depth, for meshes that span depth.</summary>
    public float depthOffset;
    public SceneLight light;
    /// <summary>How much of the main light's colour reaches this mesh, 0 to 1.</summary>
    public float lightShare = 1f;

    public override void Draw(DrawList list)
    {
        if (mesh == null || mesh.vertexCount == 0) return;
        var tint = material?.color ?? Color.white;
        if (light != null) tint *= Color.Lerp(Color.white, light.color, lightShare);
        var p = node.position;
        list.DrawMesh(mesh, p, node.lossyScale, tint, material?.mainTexture, p.Z + depthOffset, sortingOrder);
    }
}
