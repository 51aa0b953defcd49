using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Items.Menu;

/// <summary>The prize dropping out of the sky into the fighter's hands as he reaches up for it.</summary>
public sealed class FallingBox : Behaviour
{
    /// <summary>Matches the catch in the fighter's "CatchingBox" animation.</summary>
    public const double FallSeconds = 0.45;
    // low enough that the close-up camera sees most of the fall
    public const float DropHeight = 2.4f;
    public static readonly Vector3 HandsOffset = new(0.05f, 2.05f, -0.05f);

    public SpriteRenderer sprite;
    public Node fighter;

    private double _startTime;

    /// <summary>Starts the fall with the prize's picture, turned and tinted.</summary>
    public void Drop(Picture picture, Vector2 size, float rotation, Color color)
    {
        sprite.picture = picture;
        sprite.size = size;
        sprite.color = color;
        node.localRotation = rotation;
        _startTime = Time.unscaledTime;
        Place(0f);
        node.SetActive(true);
    }

    public void Hide() => node.SetActive(false);

    protected override void Update()
    {
        float t = (float)Math.Min(1.0, (Time.unscaledTime - _startTime) / FallSeconds);
        Place(t * t);
    }

    private void Place(float fallen)
    {
        if (fighter == null) return;
        var hands = fighter.position + HandsOffset;
        node.position = hands + new Vector3(0, DropHeight * (1f - fallen), 0);
    }
}
