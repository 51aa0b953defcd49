using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;

namespace Railtop.Game.Scenery;

/// <summary>
/// Builds the scenery around the fight: the train, the travelling world (sky, mountains, hills,
/// trees and poles), the day and night cycle and the weather.
/// The combat stage (train, fighters, camera) stays put; the mover travels and the landscape
/// layers give its travel back at their parallax factors, so the world rolls past the train.
/// </summary>
public static class SceneryBuilder
{
    public static readonly Vector3 MoverHome = new(0, 3, -10);
    /// <summary>Time of day runs a full cycle in about three and a half minutes.</summary>
    public const float DaySpeed = 1f / 210f;

    private const float MountainFlattening = 0.55f;

    public static SceneryRig Build(Scene scene, Node playerNode, Camera camera)
    {
        var rig = new SceneryRig { light = new SceneLight() };
        var moverNode = scene.CreateNode("Mover");
        moverNode.localPosition = MoverHome;
        rig.mover = moverNode;
        rig.travel = moverNode.Add(new TestMovement { move = true, speed = 1f });

        var train = TrainBuilder.Build(scene, playerNode, camera, rig.light);
        rig.trainManager = train.manager;
        rig.trainMover = train.mover;

        rig.mountains = new[]
        {
            Mountains(scene, camera, moverNode, "Far Mountains", new Vector3(-130, 0, 110), 22f, 2.2f, 10, 0.05f, Color.FromHex(0x7E94C0FF)),
            Mountains(scene, camera, moverNode, "Near Mountains", new Vector3(-90, 0, 70), 13f, 1.5f, 12, 0.12f, Color.FromHex(0x4A6478FF)),
        };
        rig.terrain = Ground(scene, camera, moverNode);
        rig.treeRepeaters = TracksideRows(scene, camera, moverNode);

        var sky = Sky(scene, camera, out var stars, out var sun, out var sunFlare, out var moon, out var moonFlare);
        var skyRenderer = sky.Get<SkyRenderer>();
        rig.stars = stars;
        rig.weather = Weather(scene, camera);

        var ambientNode = scene.CreateNode("Ambient Light");
        var ambient = new AmbientLight
        {
            speed = DaySpeed,
            skyPlane = sky,
            sky = skyRenderer,
            sun = sun, sunFlare = sunFlare, moon = moon, moonFlare = moonFlare,
            gameLight = rig.light,
            stars = stars,
            train = rig.trainManager,
            weather = rig.weather,
            cam = camera,
        };
        DayPalette.Apply(ambient);
        rig.ambientLight = ambientNode.Add(ambient);

        rig.layers = LayersOf(rig);
        SceneryOverrides.Apply(rig);
        return rig;
    }

    private static BackgroundLayer[] LayersOf(SceneryRig rig)
    {
        var layers = new List<BackgroundLayer>();
        foreach (var range in rig.mountains) layers.Add(range.node.parent.Get<BackgroundLayer>());
        layers.Add(rig.terrain.node.parent.Get<BackgroundLayer>());
        foreach (var row in rig.treeRepeaters) layers.Add(row.node.Get<BackgroundLayer>());
        return layers.ToArray();
    }

    private static MountainGenerator Mountains(Scene scene, Camera camera, Node mover, string name, Vector3 at,
        float peakY, float scale, int hills, float parallax, Color color)
    {
        var layer = scene.CreateNode(name);
        layer.localPosition = at;
        // Flattened so the random walk of hill heights stays a distant range rather than a wall.
        layer.localScale = new Vector3(1f, MountainFlattening, 1f);
        layer.Add(new BackgroundLayer { mover = mover, parallaxFactor = parallax, zoomEffectOn = true, cam = camera });
        var range = scene.CreateNode("Range", layer);
        range.localPosition = new Vector3(0, peakY, 0);
        return range.Add(new MountainGenerator { numberOfHills = hills, scale = scale, cam = camera, material = new SceneryMaterial(color) });
    }

    /// <summary>Rolling hills behind the trees, moving at ground speed.</summary>
    private static TerrainManager Ground(Scene scene, Camera camera, Node mover)
    {
        var ground = scene.CreateNode("Ground");
        // Valleys sit just above the roof line, so some of every hill shows behind the train.
        ground.localPosition = new Vector3(0, -0.4f, 10f);
        // Terrain units are pixel-sized: hills come out 24 to 60 units wide and up to 10 high.
        ground.localScale = new Vector3(0.02f, 0.016f, 1f);
        ground.Add(new BackgroundLayer { mover = mover, parallaxFactor = 1f, cam = camera });
        // A band deeper than the tallest hill fills each hill down below the view.
        return scene.CreateNode("Terrain", ground).Add(new TerrainManager { _camera = camera, textureSize = 650 });
    }

    private static ObjectRepeater[] TracksideRows(Scene scene, Camera camera, Node mover)
    {
        var conifers = new[] { TracksidePictures.pine, TracksidePictures.spruce };
        var mixed = new[] { TracksidePictures.pine, TracksidePictures.broadleaf, TracksidePictures.spruce, TracksidePictures.poplar };
        var leafy = new[] { TracksidePictures.broadleaf, TracksidePictures.poplar, TracksidePictures.pine };
        return new[]
        {
            Row(scene, mover, camera, "Poles", 2.5f, new[] { TracksidePictures.pole }, 4, 0.95f, 1.05f),
            Row(scene, mover, camera, "Near Trees", 4.5f, mixed, 5, 0.85f, 1.1f),
            Row(scene, mover, camera, "Mid Trees", 6f, conifers, 6, 0.7f, 0.95f),
            Row(scene, mover, camera, "Far Trees", 7.5f, leafy, 8, 0.55f, 0.8f),
        };
    }

    /// <summary>
    /// A row is its own ground-speed layer: resetting the row puts it at x 0, exactly where the
    /// layer puts it once the mover is home, so the fresh scatter lands around the camera.
    /// </summary>
    private static ObjectRepeater Row(Scene scene, Node mover, Camera camera, string name, float z, Picture[] kinds,
        int count, float minScale, float maxScale)
    {
        var row = scene.CreateNode(name);
        row.localPosition = new Vector3(0, 0, z);
        row.Add(new BackgroundLayer { mover = mover, parallaxFactor = 1f, bgTrees = true, cam = camera });
        var objects = new List<Node>(count);
        for (int i = 0; i < count; i++)
        {
            var obj = scene.CreateNode(name + " " + i, row);
            float s = GameRandom.Range(minScale, maxScale);
            obj.localScale = new Vector3(s, s, 1f);
            obj.Add(new SpriteRenderer { picture = kinds[i % kinds.Length], flipX = GameRandom.value < 0.5f });
            objects.Add(obj);
        }
        // New objects appear beyond the edge of even a wide window and leave it before recycling.
        return row.Add(new ObjectRepeater
        {
            objects = objects, cam = camera,
            minDist = 16f, maxDist = 40f, minYOffset = -1.6f, maxYOffset = -1.3f,
        });
    }

    /// <summary>
    /// The weather rides along with the camera: streaks and flakes fall across the view, roof drops
    /// splash at the fighters' feet, embers rise from below the roof line, and the bolt strikes
    /// behind the hills.
    /// </summary>
    private static WeatherManager Weather(Scene scene, Camera camera)
    {
        var node = scene.CreateNode("Weather");
        var source = scene.CreateNode("Lightning Source", node);
        source.localPosition = new Vector3(-3f, 13f, 14f);
        var dest = scene.CreateNode("Lightning Destination", node);
        dest.localPosition = new Vector3(1.5f, -0.5f, 14f);
        return node.Add(new WeatherManager
        {
            cam = camera,
            rainSystem = Effect(scene, node, "Rain", new Vector3(0, 9.5f, 0.5f), ParticlePresets.Rain()),
            dropSystem = Effect(scene, node, "Roof Drops", new Vector3(0, 9.5f, TrainCarArt.FighterZ), ParticlePresets.RainOnRoof(TrainCarArt.RoofY)),
            snowSystem = Effect(scene, node, "Snow", new Vector3(0, 8.5f, 1f), ParticlePresets.Snow()),
            emberSystem = Effect(scene, node, "Embers", new Vector3(0, -0.5f, 0.5f), ParticlePresets.Embers()),
            lightning = scene.CreateNode("Lightning", node).Add(new LightningBolt()),
            lightningSource = source,
            lightningDest = dest,
        });
    }

    private static ParticleSystem Effect(Scene scene, Node parent, string name, Vector3 at, ParticleSettings settings)
    {
        var n = scene.CreateNode(name, parent);
        n.localPosition = at;
        return n.Add(new ParticleSystem(settings));
    }

    private static Node Sky(Scene scene, Camera camera, out StarField stars,
        out SkySprite sun, out SkySprite sunFlare, out SkySprite moon, out SkySprite moonFlare)
    {
        var plane = scene.CreateNode("Sky Plane");
        stars = new StarField
        {
            starTemplate = new SkySprite { picture = SkyPictures.star, size = 0.08f, blend = BlendMode.Additive },
            centre = new Vector2(0, 0.3f),
        };
        sun = new SkySprite { picture = SkyPictures.sun, size = 0.56f, color = DayPalette.sunColor };
        moon = new SkySprite { picture = SkyPictures.moon, size = 0.46f, color = DayPalette.moonColor };
        sunFlare = new SkySprite { picture = SkyPictures.sunGlare, size = 5.5f, blend = BlendMode.Additive };
        moonFlare = new SkySprite { picture = SkyPictures.moonGlare, size = 3.2f, blend = BlendMode.Additive };
        plane.Add(new SkyRenderer { cam = camera, stars = stars, sun = sun, sunFlare = sunFlare, moon = moon, moonFlare = moonFlare });
        return plane;
    }
}
