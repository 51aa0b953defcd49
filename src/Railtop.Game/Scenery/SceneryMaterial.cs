using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>A picture and a tint shared by the meshes drawn with it.</summary>
public sealed class SceneryMaterial
{
    public Picture mainTexture;
    public Color color = Color.white;

    public SceneryMaterial() { }
    public SceneryMaterial(Color color, Picture mainTexture = null)
    {
        this.color = color;
        this.mainTexture = mainTexture;
    }
}
