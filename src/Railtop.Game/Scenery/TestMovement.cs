using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>Moves its object along x and can rock it slowly about z, after all other per-frame work.</summary>
public sealed class TestMovement : Behaviour
{
    public const float UnitsPerSecond = 10f;

    public float speed = 1f;
    public bool move;
    public bool rotate;
    public double nextRotationTime;
    /// <summary>Degrees about z to rock toward.</summary>
    public float targetRotation;
    public float rotationSpeed = 1f;

    public override bool runsLate => true;

    protected override void Awake() => nextRotationTime = Time.time + 5;

    protected override void LateUpdate()
    {
        float dt = (float)Time.deltaTime;
        if (move) node.position += new Vector3(UnitsPerSecond * speed * dt, 0, 0);
        if (!rotate) return;
        if (nextRotationTime < Time.time)
        {
            rotationSpeed = GameRandom.Range(1f, 2f);
            nextRotationTime = Time.time + GameRandom.Range(8, 20);
            int magnitude = GameRandom.Range(0, 10);
            // Successive targets swing to alternate sides.
            targetRotation = targetRotation < 0 ? magnitude : -magnitude;
        }
        node.localRotation = RotateToward(node.localRotation, targetRotation, dt * rotationSpeed / 10f);
    }

    /// <summary>Interpolates an angle about z along the shorter arc.</summary>
    internal static float RotateToward(float from, float to, float factor)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * Math.Clamp(factor, 0f, 1f);
    }
}
