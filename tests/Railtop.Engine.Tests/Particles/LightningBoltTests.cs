/*
 * Checks the shape, timing and repeatability of a LightningBolt. Bolt builds a TestScene first,
 * since its constructor seeds the random numbers, and then puts the bolt on a node at the origin.
 * A test calls Strike, steps the scene with Run where time matters, and reads the bolt's own state
 * or what Draw collected.
 */
using System.Numerics;
using Railtop.Engine.Particles;

namespace Railtop.Engine.Tests.Particles;

[Collection(SceneCollection.Name)]
public class LightningBoltTests
{
    private static readonly Vector3 Sky = new(2f, 9f, 20f), Ground = new(-1f, 0f, 20f);

    private static (TestScene, LightningBolt) Bolt(int seed = 3)
    {
        var t = new TestScene(seed);
        return (t, t.Node(Vector3.Zero).Add(new LightningBolt()));
    }

    [Fact]
    public void StrikeJoinsBothEndsWithAJaggedLineThatStaysNearIt()
    {
        var (_, bolt) = Bolt();
        bolt.Strike(Sky, Ground);
        var p = bolt.points;
        Assert.Equal((1 << bolt.detail) + 1, p.Length);
        Assert.Equal(Sky, p[0]);
        Assert.Equal(Ground, p[^1]);

        float length = Vector3.Distance(Sky, Ground), off = 0f;
        // This is the unit normal to the line in the XY plane: Ground - Sky is (-3, -9, 0), so it
        // is (9, -3, 0) scaled to length 1. Its dot product with q - Sky is the point's signed
        // distance from the line, which is itself about 9.49 long.
        var side = Vector3.Normalize(new Vector3(-(Ground - Sky).Y, (Ground - Sky).X, 0f));
        foreach (var q in p) off = Math.Max(off, MathF.Abs(Vector3.Dot(q - Sky, side)));
        Assert.True(off > 0.01f * length, "the bolt is a straight line");
        Assert.True(off <= 2f * bolt.jaggedness * length, $"the bolt strays {off} from its line");
    }

    [Fact]
    public void FlickersThenFadesOut_EvenWhileTheGameIsPaused()
    {
        var (t, bolt) = Bolt();
        Time.timeScale = 0;
        bolt.Strike(Sky, Ground);
        Assert.Equal(1f, bolt.flash);
        Assert.True(t.Draw().vertexCount > 0);

        bool dimmed = false;
        float lastFlash = bolt.flash;
        // The loop compares the clock itself with flickerTime, so it relies on unscaled time
        // standing at zero when the bolt strikes.
        while (Time.unscaledTime < bolt.flickerTime)
        {
            t.Run(TestScene.Frame);
            dimmed |= bolt.isVisible && bolt.intensity < 1f;
            Assert.True(bolt.flash <= lastFlash);
            lastFlash = bolt.flash;
        }
        Assert.True(dimmed, "no flicker");
        Assert.Equal(0f, bolt.flash);

        t.Run(bolt.fadeTime + TestScene.Frame);
        Assert.False(bolt.isVisible);
        Assert.Equal(0, t.Draw().vertexCount);
    }

    [Fact]
    public void ABoltOfNoLengthShowsNothingAndDoesNotFlash()
    {
        var (t, bolt) = Bolt();
        bolt.Strike(Sky, Sky);
        Assert.False(bolt.isVisible);
        Assert.Equal(0f, bolt.flash);
        Assert.Equal(0, t.Draw().vertexCount);
    }

    [Fact]
    public void ShapeDependsOnlyOnTheSeed()
    {
        Vector3[] Shape(int seed)
        {
            var (_, bolt) = Bolt(seed);
            bolt.Strike(Sky, Ground);
            return bolt.points.ToArray();
        }
        Assert.Equal(Shape(5), Shape(5));
        Assert.NotEqual(Shape(5), Shape(6));
    }
}
