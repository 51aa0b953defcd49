using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>Makes the seven wagons, the train manager that recycles them and the mover that brings the train in.</summary>
public static class TrainBuilder
{
    public const int WagonCount = 7;
    /// <summary>The middle wagon's right end when the train has arrived: the player at x 0 stands mid-wagon.</summary>
    public const float ArrivedCentreX = TrainManager.vagonDistance / 2f;
    /// <summary>How far left the train starts; the mover covers it in the half second before arrival.</summary>
    public const float ArrivalRun = 5f;

    public sealed class Result
    {
        public Node root;
        public TrainManager manager;
        public TestMovement mover;
    }

    public static Result Build(Scene scene, Node player, Camera camera, SceneLight light)
    {
        var root = scene.CreateNode("Train");
        root.localPosition = new Vector3(-ArrivalRun, 0, 0);
        var centre = BuildWagon(scene, root, "Vagon Center", light);
        centre.localPosition = new Vector3(ArrivedCentreX, 0, 0);
        var others = new Node[WagonCount - 1];
        for (int i = 0; i < others.Length; i++) others[i] = BuildWagon(scene, root, "Vagon " + i, light);

        var manager = root.Add(new TrainManager
        {
            centerVagonObject = centre,
            trainVagonObjects = others,
            playerObject = player,
            cam = camera,
        });
        // The scene flow turns recycling on once the train has arrived.
        manager.enabled = false;
        var mover = root.Add(new TestMovement { move = true, speed = 1f });
        root.Add(new TrainArrival { trainMover = mover, trainManager = manager, arrivedX = 0f });
        return new Result { root = root, manager = manager, mover = mover };
    }

    private static Node BuildWagon(Scene scene, Node parent, string name, SceneLight light)
    {
        var wagon = scene.CreateNode(name, parent);
        // The first five children are the window lights, in window order.
        for (int i = 0; i < Vagon.LightCount; i++)
        {
            var lamp = scene.CreateNode("Light " + i, wagon);
            lamp.localPosition = new Vector3(TrainCarArt.WindowCentre(i), TrainCarArt.WindowCentreY, TrainCarArt.LightZ);
            lamp.Add(new SpriteRenderer
            {
                picture = TrainCarArt.windowLight,
                blend = BlendMode.Additive,
                color = Color.white.WithAlpha(0f),
            });
        }
        wagon.Add(new SceneryMeshRenderer { mesh = TrainCarArt.roof, depthOffset = TrainCarArt.RoofBackZ, light = light });
        wagon.Add(new SceneryMeshRenderer { mesh = TrainCarArt.side, depthOffset = TrainCarArt.WallZ, light = light, lightShare = 0.5f });
        return wagon;
    }
}
