using Railtop.Desktop.Drawing;
using Railtop.Engine;

namespace Railtop.Smoke.Tests;

/// <summary>When fog worked out at a draw's corners looks the same as fog worked out per pixel.</summary>
public class VertexFogTests
{
    private static float Fog(FogReach f, float z) => 1f - MathF.Exp(-f.density * MathF.Max(z - f.startZ, 0f));

    /// <summary>The worst gap between fog interpolated along a depth span and fog at each point of it.</summary>
    private static float WorstError(FogReach f, float zMin, float zMax)
    {
        float worst = 0f, a = Fog(f, zMin), b = Fog(f, zMax);
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            worst = MathF.Max(worst, MathF.Abs(a + (b - a) * t - Fog(f, zMin + (zMax - zMin) * t)));
        }
        return worst;
    }

    [Theory]
    [InlineData(0.0125f, -1.22f, 5f, 5f, true)] // a sprite: one depth
    [InlineData(0.0125f, -1.22f, 0f, 4f, true)] // a fighter's limbs a little apart in depth
    [InlineData(0.025f, -1.22f, 10f, 13f, true)] // thick fog, a tree's depth
    [InlineData(0.025f, -1.22f, 0f, 40f, false)] // ground reaching far back
    [InlineData(0.0125f, -1.22f, -2f, 1f, false)] // across the fog's start, where it bends
    [InlineData(0f, -1.22f, -50f, 500f, true)] // no fog at all
    public void Only_draws_whose_fog_interpolates_within_a_quarter_step_take_it_per_vertex(float density, float start, float zMin, float zMax, bool perVertex)
    {
        var fog = new FogReach(density, start);
        Assert.Equal(perVertex, fog.SameAcross(zMin, zMax));
        if (perVertex) Assert.True(WorstError(fog, zMin, zMax) <= FogReach.Tolerance);
        else Assert.True(WorstError(fog, zMin, zMax) > FogReach.Tolerance);
    }

    [Fact]
    public void Fog_switched_off_has_no_density_whatever_the_weather()
    {
        var look = new WorldLook { fog = false, fogDensity = 0.3f };
        Assert.True(FogReach.Of(look).SameAcross(0f, 1000f));
        Assert.Equal(0f, FogReach.Density(new WorldLook { fog = true, fogDensity = -1f }));
    }
}
