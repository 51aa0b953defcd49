using Railtop.Engine;
using Railtop.Engine.Particles;

namespace Railtop.Game.Combat;

/// <summary>The streak behind his front foot: lit only when a kick lands, for the kick's follow-through.</summary>
public sealed class KickStreak : Behaviour
{
    /// <summary>The one strike thrown with the front foot.</summary>
    public const string FrontKick = "FistAttack2";
    public const float HoldSeconds = 0.15f, FadeSeconds = 0.1f;

    public TrailRenderer trail;

    private double _offAt = double.NegativeInfinity;

    public static bool IsKick(string strike) => strike == FrontKick;

    public void Landed(string strike)
    {
        if (!IsKick(strike)) return;
        trail.emitting = true;
        _offAt = Time.time + HoldSeconds;
    }

    protected override void Update()
    {
        if (trail.emitting && !trail.isFading && Time.time >= _offAt) trail.StopSmoothly(FadeSeconds);
    }
}
