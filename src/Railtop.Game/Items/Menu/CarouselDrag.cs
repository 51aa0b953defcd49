using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// Moves the carousel: the strip follows the finger, coasts on after release, then settles with a card
/// in the centre; the arrows and the wheel step it a card at a time. Cards sit one pitch apart, so
/// settling means landing on a multiple of the pitch.
/// </summary>
public sealed class CarouselDrag : UiInteractive
{
    public const float DecelerationRate = 0.135f, SettleBelowSpeed = 700f, SettleRate = 11f;

    public ItemCarousel carousel;
    /// <summary>Reference units per second.</summary>
    public float velocity;
    public bool isDragging { get; private set; }

    private float _frameDrag;
    private float? _stepTarget;

    protected override bool handlesPress => false;
    protected override bool handlesDrag => true;

    /// <summary>Slides one card along: +1 brings the next card (the one to the right) to the centre.</summary>
    public void Step(int direction)
    {
        if (carousel == null || carousel.count == 0) return;
        float from = _stepTarget ?? NearestRest(carousel.contentX);
        _stepTarget = from - direction * carousel.pitch;
        velocity = 0;
    }

    /// <summary>Stops all motion, as when the strip is refilled and centred.</summary>
    public void Halt()
    {
        velocity = 0;
        _stepTarget = null;
        isDragging = false;
    }

    protected override void OnPointerDown(Vector2 at)
    {
        velocity = 0;
        _stepTarget = null;
    }

    protected override void OnBeginDrag(Vector2 at)
    {
        isDragging = true;
        _stepTarget = null;
        _frameDrag = 0;
    }

    protected override void OnDrag(Vector2 deltaPixels)
    {
        if (!isDragging || carousel == null || rect == null || rect.pixelsPerUnit.X <= 0f) return;
        float d = deltaPixels.X / rect.pixelsPerUnit.X;
        carousel.contentX += d;
        _frameDrag += d;
    }

    protected override void OnEndDrag() => isDragging = false;

    protected override void OnScrollWheel(float notches) => Step(notches > 0 ? -1 : 1);

    protected override void Update()
    {
        if (carousel == null) return;
        float dt = (float)Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (isDragging)
        {
            velocity += (_frameDrag / dt - velocity) * MathF.Min(1f, dt * 10f);
            _frameDrag = 0;
            return;
        }
        if (_stepTarget is float target)
        {
            if (SettleOn(target, dt)) _stepTarget = null;
            return;
        }
        if (velocity != 0f)
        {
            carousel.contentX += velocity * dt;
            velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(velocity) >= SettleBelowSpeed) return;
            velocity = 0f;
        }
        SettleOn(NearestRest(carousel.contentX), dt);
    }

    /// <summary>Eases toward a rest; true once there.</summary>
    private bool SettleOn(float target, float dt)
    {
        float x = carousel.contentX;
        x += (target - x) * Easing.Approach(SettleRate, dt);
        bool arrived = MathF.Abs(target - x) < 0.5f;
        carousel.contentX = arrived ? target : x;
        return arrived;
    }

    private float NearestRest(float x) => MathF.Round(x / carousel.pitch) * carousel.pitch;
}
