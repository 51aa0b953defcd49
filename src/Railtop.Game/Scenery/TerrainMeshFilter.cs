using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>One terrain mesh object: the band mesh it draws and the collider mesh built with it.</summary>
public sealed class TerrainMeshFilter
{
    /// <summary>Refilled in place with each new stretch.</summary>
    public readonly Mesh mesh = new();
    /// <summary>Refilled in place with each stretch, like the band.</summary>
    public readonly Mesh colliderMesh = new();
}
