using System.Numerics;

namespace Railtop.Game.Scenery;

/// <summary>A weather particle effect as the weather manager drives it.</summary>
public interface IWeatherEffect
{
    bool isPlaying { get; }
    void Play();
    /// <summary>Ends emission; with fade the live particles finish their fall.</summary>
    void Stop(bool fade);
}

/// <summary>The lightning bolt effect: one bolt per strike, and the sky flash it leaves.</summary>
public interface ILightning
{
    void Strike(Vector3 from, Vector3 to);
    /// <summary>Sky flash for this frame, 0 to 1.</summary>
    float flash { get; }
}
