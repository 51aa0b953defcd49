/*
 * Builds a hidden ring of dots and, on each Update, sets their alpha by how far they trail a
 * moving head. Build fills every slot of the array that Update reads.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Leaderboard;

/// <summary>A ring of dots whose bright head runs round, on unscaled time.</summary>
public sealed class LoadingSpinner : Behaviour
{
    public const int DotCount = 10;
    public const float TurnsPerSecond = 1.1f;

    public readonly UiImage[] dots = new UiImage[DotCount];

    public static Node Build(Overlay overlay, Node parent, Vector2 position, float radius)
    {
        var ring = overlay.CreateRect("Loading", parent).Place(Anchor.Center, position, new Vector2(radius * 2, radius * 2));
        var spinner = ring.node.Add(new LoadingSpinner());
        for (int i = 0; i < DotCount; i++)
        {
            // Dot 0 sits at the top and the falling angle puts the rest clockwise, 36 degrees
            // apart.
            float angle = MathF.PI * 0.5f - i * MathF.Tau / DotCount;
            var dot = overlay.CreateRect("Dot", ring.node).Place(Anchor.Center, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius, new Vector2(radius * 0.36f, radius * 0.36f));
            spinner.dots[i] = dot.node.Add(new UiImage { shape = ImageShape.Circle, color = Flow.MenuStyle.Accent, raycastTarget = false });
        }
        ring.node.SetActive(false);
        return ring.node;
    }

    protected override void Update()
    {
        float head = (float)(Time.unscaledTime * TurnsPerSecond % 1.0) * DotCount;
        for (int i = 0; i < DotCount; i++)
        {
            // Adding DotCount keeps the remainder positive: with head 2, dot 9 is 3 behind and
            // gets alpha 1 - 0.3 * 0.85 = 0.745.
            float behind = (head - i + DotCount) % DotCount;
            dots[i].color = dots[i].color.WithAlpha(1f - behind / DotCount * 0.85f);
        }
    }
}
