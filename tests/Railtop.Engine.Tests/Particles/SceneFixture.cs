using System.Numerics;
using Railtop.Engine.Particles;

namespace Railtop.Engine.Tests.Particles;

/// <summary>Scene, clocks and random are process-wide, so these tests never run beside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}

/// <summary>A fresh seeded scene stepped at a fixed frame rate.</summary>
internal sealed class TestScene
{
    public const double Frame = 1.0 / 60.0;
    public readonly Scene scene;
    public readonly DrawList list = new();

    public TestScene(int seed = 1)
    {
        scene = Scene.Create();
        GameRandom.InitState(seed);
    }

    public Node Node(Vector3 position)
    {
        var n = scene.CreateNode("fx");
        n.localPosition = position;
        return n;
    }

    public ParticleSystem Particles(ParticleSettings settings, Vector3 position = default)
        => Node(position).Add(new ParticleSystem(settings));

    public void Run(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Frame - 1e-9);
        for (int i = 0; i < frames; i++) scene.Tick(Frame);
    }

    /// <summary>Collects this frame's draw data from every active renderer.</summary>
    public DrawList Draw()
    {
        scene.renderers.Collect(list);
        return list;
    }

    /// <summary>Centres of the drawn quads (six vertices each).</summary>
    public static List<Vector3> QuadCentres(DrawList list)
    {
        var centres = new List<Vector3>();
        var v = list.vertices;
        for (int i = 0; i + 5 < v.Length; i += 6)
            centres.Add((v[i].position + v[i + 1].position + v[i + 2].position + v[i + 5].position) * 0.25f);
        return centres;
    }
}
