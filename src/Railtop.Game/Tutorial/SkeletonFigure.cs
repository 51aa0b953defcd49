using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Skeletons;
using Railtop.Engine.Ui;

namespace Railtop.Game.Tutorial;

/// <summary>
/// A fighter drawn flat on an overlay panel: its own skeleton, posed on unscaled time so it keeps
/// moving while the run is frozen. Limbs are chains of discs, so they come out round and smooth.
/// The node's scale sizes it (one skeleton unit is 100 reference units at scale 1) and a negative
/// x scale mirrors it.
/// </summary>
public sealed class SkeletonFigure : UiGraphic
{
    public const float ReferenceUnitsPerSkeletonUnit = 100f;

    public readonly Skeleton skeleton;
    public readonly AnimationState state;

    public SkeletonFigure(SkeletonData data)
    {
        raycastTarget = false;
        skeleton = new Skeleton(data);
        state = new AnimationState(skeleton);
    }

    public void Play(string animationName, bool loop) => state.SetAnimation(0, animationName, loop);

    protected override void Update()
    {
        state.Update((float)Time.unscaledDeltaTime);
        state.Apply();
        skeleton.UpdateWorldTransform();
    }

    protected override void Draw(OverlayPainter painter, UiRect r)
    {
        var c = FinalColor(color, r.alpha);
        var origin = r.rect.center;
        var unit = r.pixelsPerUnit * ReferenceUnitsPerSkeletonUnit;
        float across = MathF.Abs(unit.Y);
        var slots = skeleton.slots;
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            switch (slot.attachment)
            {
                case LimbAttachment limb:
                    DrawLimb(painter, slot.bone, limb, origin, unit, across, c);
                    break;
                case CircleAttachment circle:
                    Disc(painter, ToPixels(slot.bone.LocalToWorld(circle.offset), origin, unit), circle.radius * across, c);
                    break;
            }
        }
    }

    private static void DrawLimb(OverlayPainter painter, Bone bone, LimbAttachment limb, Vector2 origin, Vector2 unit, float across, Color c)
    {
        float end = limb.start + (limb.length ?? bone.length);
        var a = ToPixels(bone.LocalToWorld(new Vector2(limb.start, 0)), origin, unit);
        var b = ToPixels(bone.LocalToWorld(new Vector2(end, 0)), origin, unit);
        float r0 = limb.widthStart * 0.5f * across, r1 = limb.widthEnd * 0.5f * across;
        // discs a third of a width apart leave no visible scallops along the edge
        int steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(a, b) / MathF.Max(1f, MathF.Min(r0, r1) * 0.6f)), 1, 24);
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            Disc(painter, Vector2.Lerp(a, b, t), r0 + (r1 - r0) * t, c);
        }
    }

    private static Vector2 ToPixels(Vector2 skeletonPoint, Vector2 origin, Vector2 unit) => origin + skeletonPoint * unit;

    private static void Disc(OverlayPainter painter, Vector2 centre, float radius, Color c)
    {
        if (radius <= 0f) return;
        painter.Circle(new PixelRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius), c);
    }
}
