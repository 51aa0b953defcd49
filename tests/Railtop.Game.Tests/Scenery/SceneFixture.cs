/*
 * Builds the small world a scenery test runs in: the constructor reseeds the shared generator,
 * installs an empty preference store and clears the main camera before making its own, and Step
 * then advances the scene by frames of a sixtieth of a second.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Storage;


namespace Railtop.Game.Tests.Scenery;

/// <summary>A fresh headless scene with a camera at the usual spot and a seeded generator.</summary>
internal sealed class SceneFixture
{
    public const double Frame = 1.0 / 60.0;

    public readonly Scene scene;
    public readonly Camera camera;

    public SceneFixture(int seed = 7)
    {
        GameRandom.InitState(seed);
        Prefs.store = new MemoryStore();
        scene = Scene.Create();
        Camera.main = null;
        var camNode = scene.CreateNode("Main Camera");
        camNode.localPosition = new Vector3(0, 3, -10);
        camera = camNode.Add(new Camera());
    }

    public float cameraX
    {
        get => camera.node.position.X;
        // Writing x also puts height and depth back to 3 and -10.
        set => camera.node.position = new Vector3(value, 3, -10);
    }

    public void Step(int frames = 1, double delta = Frame)
    {
        for (int i = 0; i < frames; i++) scene.Tick(delta);
    }
}
