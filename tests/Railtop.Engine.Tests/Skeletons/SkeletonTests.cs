/*
 * Checks the skeleton without a scene or an animation: how local bone values chain into world
 * positions, how the mirror and outside poses affect them, and how slots are drawn. The tests
 * change bones or slots by hand, update the world transforms where needed and compare with points
 * worked out from the arm's setup pose.
 */
using System.Numerics;
using Railtop.Engine.Skeletons;

namespace Railtop.Engine.Tests.Skeletons;

public class SkeletonTests
{
    private readonly Skeleton _arm = new(SkeletonFixtures.Arm());

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, "expected " + expected + " but was " + actual);

    /// <summary>
    /// Mirrored, the lower bone points left at 180 degrees. The sign is dropped before comparing
    /// because 180 and -180 are the same direction.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void SetupPoseChainsBonesAndTheMirrorFlipsX(bool flip, float side)
    {
        _arm.flipX = flip;
        _arm.UpdateWorldTransform();

        Near(new Vector2(0, 1), _arm.FindBone("lower").worldPosition);
        Near(new Vector2(side, 1), _arm.FindBone("hand").worldPosition);
        Assert.Equal(flip, _arm.FindBone("hand").mirrored);
        Assert.Equal(flip ? 180f : 0f, MathF.Abs(_arm.FindBone("lower").worldRotation), 3);
    }

    [Fact]
    public void BoneSegmentsGiveStartEndAngleAndParent()
    {
        var s = _arm.GetBoneSegment(_arm.FindBoneIndex("lower"));

        Near(new Vector2(0, 1), s.start);
        Near(new Vector2(1, 1), s.end);
        Assert.Equal((0f, 1f, 1), (s.angle, s.length, s.parentIndex));
        Assert.Equal(-1, _arm.GetBoneSegment(0).parentIndex);
    }

    [Fact]
    public void AnimatedLocalsMoveEveryChildAndSetupPoseRestoresThem()
    {
        // At 180 degrees the upper bone ends at (-1, 0). The lower bone, 90 degrees less, then
        // points up, and its doubled x scale carries the hand two units to (-1, 2).
        _arm.FindBone("upper").rotation += 90; // now points left
        _arm.FindBone("lower").scaleX = 2;
        _arm.UpdateWorldTransform();
        Near(new Vector2(-1, 2), _arm.FindBone("hand").worldPosition);

        _arm.SetToSetupPose();
        _arm.UpdateWorldTransform();
        Near(new Vector2(1, 1), _arm.FindBone("hand").worldPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOutsidePoseMovesTheDrawingAndKeepsTheMirror(bool flip)
    {
        _arm.flipX = flip;
        _arm.UpdateWorldTransform();
        var lower = _arm.FindBone("lower");

        lower.SetWorldPose(new Vector2(3, 0), -90);

        Near(new Vector2(3, -1), lower.worldEnd);
        Assert.Equal(flip, lower.mirrored);
        // The world transforms are not updated after the pose, so the hand stays behind. The
        // limb's half width of 0.05 below its end at y = -1 gives -1.05, whereas a hand that
        // followed, with its radius of 0.2, would reach -1.2.
        var (min, max) = SkeletonFixtures.Bounds(SkeletonFixtures.Draw(_arm, Color.white));
        Assert.Equal(-1.05f, min.Y, 3); // the lower limb's round cap
        Assert.True(max.X > 3);
    }

    [Fact]
    public void SlotsDrawTintedInOrderAndEmptySlotsDrawNothing()
    {
        _arm.FindSlot("hand").color = new Color(1, 0, 0, 1);
        var full = SkeletonFixtures.Draw(_arm, new Color(0.5f, 0.5f, 0.5f, 1));
        _arm.FindSlot("lower").SetAttachment(null);
        var withoutLower = SkeletonFixtures.Draw(_arm, new Color(0.5f, 0.5f, 0.5f, 1));
        // A name that matches no attachment must leave the slot empty, just as null does, so
        // nothing at all is drawn.
        foreach (var slot in _arm.slots) slot.SetAttachment("ghost");

        var last = full.vertices[^1].color;
        Assert.Equal((128, 0, 0), (last.r, last.g, last.b)); // the hand is drawn last, tint times slot colour
        Assert.InRange(withoutLower.vertexCount, 1, full.vertexCount - 1);
        Assert.Equal(0, SkeletonFixtures.Draw(_arm, Color.white).vertexCount);
    }
}
