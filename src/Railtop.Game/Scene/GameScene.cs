using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game;

/// <summary>Builds the one scene: every manager and every reference between them is wired here.</summary>
public static class GameScene
{
    public static void Build(Scene scene, Overlay overlay)
    {
        var camNode = scene.CreateNode("Main Camera");
        camNode.localPosition = new System.Numerics.Vector3(0, 3, -10);
        Camera.main = null;
        camNode.Add(new Camera());
    }
}
