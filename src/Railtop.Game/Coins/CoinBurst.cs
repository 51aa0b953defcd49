using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;

namespace Railtop.Game.Coins;

/// <summary>The pickup effect: a warm flash with golden glints, left in the world where the coin was taken.</summary>
public sealed class CoinBurst : Behaviour
{
    public ParticleSystem flash, sparkle;

    public static CoinBurst Build(Scene scene)
    {
        var n = scene.CreateNode("CoinEffect");
        var burst = n.Add(new CoinBurst());
        // the glints draw over the fighters and the flash
        burst.flash = n.Add(new ParticleSystem(ParticlePresets.CoinFlash()) { sortingOrder = 13 });
        burst.sparkle = n.Add(new ParticleSystem(ParticlePresets.CoinSparkle()) { sortingOrder = 14 });
        return burst;
    }

    public void Play(Vector3 at)
    {
        node.position = at;
        flash.Play();
        sparkle.Play();
    }
}
