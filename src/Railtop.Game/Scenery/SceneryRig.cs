using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>Everything the scenery builder made that the rest of the scene talks to.</summary>
public sealed class SceneryRig
{
    /// <summary>The travel reference: its local x is how far the world has moved; recentred to (0, 3, −10).</summary>
    public Node mover;
    /// <summary>Carries the mover forward for as long as the scene runs.</summary>
    public TestMovement travel;
    /// <summary>Brings the train in at launch; the scene flow disables it on arrival.</summary>
    public TestMovement trainMover;
    /// <summary>Recycles the wagons; the scene flow enables it on arrival.</summary>
    public TrainManager trainManager;
    public ObjectRepeater[] treeRepeaters;
    public AmbientLight ambientLight;
    public StarField stars;
    public WeatherManager weather;
    public TerrainManager terrain;
    public MountainGenerator[] mountains;
    public SceneLight light;
    /// <summary>Every layer that gives back the mover's travel.</summary>
    public BackgroundLayer[] layers = [];

    /// <summary>
    /// Puts the mover back home without anything on screen moving: each layer's content takes over the travel
    /// the layer had given back.
    /// </summary>
    public void RecentreUnseen()
    {
        var p = mover.localPosition;
        float travel = p.X - SceneryBuilder.MoverHome.X;
        mover.localPosition = new Vector3(SceneryBuilder.MoverHome.X, p.Y, p.Z);
        foreach (var layer in layers) layer.Recentre(travel);
    }

    /// <summary>Scatters every trackside row around x 0 again, after the world is recentred behind a fade.</summary>
    public void ResetRepeaters()
    {
        foreach (var row in treeRepeaters) row.ResetPosition();
    }
}
