using System.Numerics;

namespace Railtop.Engine;

/// <summary>How a shake feels; every value is used as is.</summary>
public sealed class ShakePreset
{
    public double duration = 0.35;
    public Vector2 strength = new(0.25f, 0.25f);
    /// <summary>Direction changes per second.</summary>
    public float vibration = 18f;
    /// <summary>Random spread of each new direction, degrees (0 to 180).</summary>
    public float randomness = 90f;
    public bool randomInitialAngle = true;
    public float initialAngle;
    /// <summary>Roll in degrees at full strength.</summary>
    public float rotation = 1.5f;
    /// <summary>0 snaps between directions, 1 glides.</summary>
    public float smoothness = 0.5f;
    public bool ignoreTimeScale = true;
}

/// <summary>
/// Moves its camera node toward a target's x and y with offsets and smoothing, and shakes it.
/// Depth is left to the game, which drives the camera's distance itself.
/// </summary>
public sealed class CameraRig : Behaviour
{
    public Node target;
    public Camera cam;
    /// <summary>Where the camera sits relative to its target when nothing else asks.</summary>
    public Vector2 framing;
    /// <summary>What the game adds on top of the framing (the finishing move lowers it).</summary>
    public Vector2 followOffset;
    /// <summary>Seconds to cover most of the distance to the target; 0 snaps.</summary>
    public float smoothTime = 0.15f;

    private ShakePreset _shake;
    private double _shakeStart;
    private float _angle;
    private double _nextTurn;
    private Vector2 _shakeFrom, _shakeTo;

    public override bool runsLate => true;
    public bool isShaking => _shake != null;

    public void Shake(ShakePreset preset)
    {
        _shake = preset;
        _shakeStart = Clock(preset);
        _angle = preset.randomInitialAngle ? GameRandom.Range(0f, 360f) : preset.initialAngle;
        _nextTurn = _shakeStart;
        _shakeFrom = Vector2.Zero;
        _shakeTo = Vector2.Zero;
    }

    /// <summary>Jumps straight to the target, for scene starts.</summary>
    public void Snap()
    {
        if (target == null) return;
        var t = target.position;
        node.position = new Vector3(t.X + framing.X + followOffset.X, t.Y + framing.Y + followOffset.Y, node.position.Z);
    }

    protected internal override void LateUpdate()
    {
        Follow();
        UpdateShake();
    }

    private void Follow()
    {
        if (target == null) return;
        var t = target.position;
        var goal = new Vector2(t.X + framing.X + followOffset.X, t.Y + framing.Y + followOffset.Y);
        var p = node.position;
        float k = smoothTime <= 0 ? 1f : 1f - MathF.Exp(-(float)Time.unscaledDeltaTime / smoothTime * 3f);
        var now = Vector2.Lerp(new Vector2(p.X, p.Y), goal, k);
        node.position = new Vector3(now.X, now.Y, p.Z);
    }

    private void UpdateShake()
    {
        if (cam == null) return;
        if (_shake == null) { cam.shakeOffset = Vector3.Zero; cam.shakeRoll = 0; return; }
        double now = Clock(_shake);
        double age = now - _shakeStart;
        if (age >= _shake.duration) { _shake = null; cam.shakeOffset = Vector3.Zero; cam.shakeRoll = 0; return; }
        float fade = 1f - (float)(age / _shake.duration);
        fade *= fade;
        double period = 1.0 / Math.Max(1f, _shake.vibration);
        if (now >= _nextTurn)
        {
            _angle += 180f + GameRandom.Range(-_shake.randomness, _shake.randomness);
            float rad = _angle * MathF.PI / 180f;
            _shakeFrom = _shakeTo;
            _shakeTo = new Vector2(MathF.Cos(rad) * _shake.strength.X, MathF.Sin(rad) * _shake.strength.Y);
            _nextTurn = now + period;
        }
        float phase = 1f - (float)((_nextTurn - now) / period);
        float blend = _shake.smoothness <= 0 ? 1f : Math.Clamp(phase / _shake.smoothness, 0f, 1f);
        blend = blend * blend * (3 - 2 * blend);
        var offset = Vector2.Lerp(_shakeFrom, _shakeTo, blend) * fade;
        cam.shakeOffset = new Vector3(offset, 0);
        cam.shakeRoll = _shake.rotation * fade * (offset.X / Math.Max(0.0001f, _shake.strength.X));
    }

    private static double Clock(ShakePreset p) => p.ignoreTimeScale ? Time.unscaledTime : Time.time;
}
