/*
 * Runs skeleton components on nodes of a live scene and checks what they draw, where their bones
 * lie and what hangs on them. Some tests advance the scene with ticks; those that measure or
 * compare single frames call Draw, and where needed Update and Follow, by hand. The arm is small
 * enough for its poses to be worked out on paper, while the fighter comes from the game's own
 * content.
 */
using System.Numerics;
using Railtop.Engine.Skeletons;

namespace Railtop.Engine.Tests.Skeletons;

/// <summary>Skeletons on nodes in a running scene (the scene and its clock are shared, so these run one at a time).</summary>
[Collection("Scene")]
public class SkeletonAnimationTests
{
    private readonly Scene _scene = Scene.Create();

    private SkeletonAnimation Arm(Vector3 position, Vector3 scale)
    {
        var node = _scene.CreateNode("arm");
        node.localPosition = position;
        node.localScale = scale;
        return node.Add(new SkeletonAnimation(SkeletonFixtures.Arm()));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " but was " + actual);

    /// <summary>
    /// Ten ticks of 0.02 s at half speed move the entry by 10 * 0.02 * 0.5 = 0.1 s; on unscaled
    /// time it would stand at 0.2. The green tint must reach the vertices as no red and full green.
    /// </summary>
    [Fact]
    public void PlaysOnTheScaledClockAndDrawsAtTheNodeDepthWithItsTint()
    {
        var arm = Arm(new Vector3(2, 1, -1.22f), Vector3.One);
        arm.color = new Color(0, 1, 0, 1);
        var entry = arm.state.SetAnimation(0, "Raise", false);
        Time.timeScale = 0.5;
        for (int i = 0; i < 10; i++) _scene.Tick(0.02);

        Assert.Equal(0.1, entry.time, 4);
        var list = new DrawList();
        _scene.renderers.Collect(list);
        Assert.All(list.commands.ToArray(), c => Assert.Equal(-1.22f, c.depth));
        Assert.All(list.vertices.ToArray(), v => Assert.Equal((0, 255), (v.color.r, v.color.g)));
    }

    /// <summary>
    /// In the arm's own space the lower bone runs from (0, 1) to (1, 1). The flip turns the end to
    /// (-1, 1), the scale doubles both points and the node adds (2, 1), which gives (2, 3) and (0,
    /// 3) and a length of 2.
    /// </summary>
    [Fact]
    public void BoneSegmentsAndOutsidePosesAreInSceneSpace()
    {
        var arm = Arm(new Vector3(2, 1, 0), new Vector3(2, 2, 1));
        arm.flipX = true;
        _scene.Tick(0.02);
        int lower = arm.skeleton.FindBoneIndex("lower");

        var s = arm.GetBoneSegment(lower);
        Assert.True(Vector2.Distance(new Vector2(2, 3), s.start) < 1e-4f, "start " + s.start);
        Assert.True(Vector2.Distance(new Vector2(0, 3), s.end) < 1e-4f, "end " + s.end);
        Assert.Equal(2f, s.length);

        // With this flag set the tick must leave the outside pose alone. That pose is given in
        // scene space, so the bone of length 1 under a scale of 2 reaches two units up from (5,
        // 5), to (5, 7).
        arm.poseDrivenExternally = true;
        arm.SetBoneWorldPose(lower, new Vector2(5, 5), 90);
        _scene.Tick(0.02);
        var driven = arm.GetBoneSegment(lower);
        Assert.True(Vector2.Distance(new Vector2(5, 7), driven.end) < 1e-4f, "driven end " + driven.end);
    }

    /// <summary>
    /// The lower bone starts at (2, 2) in the scene, and at 45 degrees the offset of 0.5 along it
    /// adds 0.354 to y and plus or minus 0.354 to x. Depth is -1.22 - 0.01 = -1.23. Unflipped, the
    /// rotation is 45 + 30 = 75; mirrored, the bone points to 180 - 45 = 135 and the rotation
    /// offset turns the other way, giving 105, with the node's y scale negated.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void BoneFollowerPinsItsNodeToTheBoneAfterTheFrame(bool flip, float side)
    {
        var arm = Arm(new Vector3(2, 1, -1.22f), Vector3.One);
        arm.flipX = flip;
        var weapon = _scene.CreateNode("weapon");
        var follower = weapon.Add(new BoneFollower(arm, "lower") { offset = new Vector2(0.5f, 0), zOffset = -0.01f, rotationOffset = 30 });
        arm.state.SetAnimation(0, "Raise", false).mixDuration = 0;
        for (int i = 0; i < 25; i++) _scene.Tick(0.02); // half way: the lower bone has turned 45 degrees up

        float c = MathF.Cos(MathF.PI / 4) * 0.5f;
        Near(new Vector3(2 + side * c, 2 + c, -1.23f), weapon.position);
        Assert.Equal(flip ? 135f - 30f : 45f + 30f, weapon.rotation, 2);
        Assert.Equal(flip ? -1f : 1f, weapon.localScale.Y);
        Assert.Same(arm.skeleton.FindBone("lower"), follower.bone);
    }

    [Fact]
    public void AFollowerOfAMissingBoneStaysPut()
    {
        var arm = Arm(Vector3.Zero, Vector3.One);
        var hat = _scene.CreateNode("hat");
        hat.localPosition = new Vector3(7, 7, 7);
        hat.Add(new BoneFollower(arm, "ghost"));
        _scene.Tick(0.02);

        Assert.Equal(new Vector3(7, 7, 7), hat.position);
    }

    /// <summary>
    /// Counts the bytes this thread allocates over 400 frames of fighting. The list, the follower,
    /// the event handler and the strikes array are created beforehand, so that the count covers
    /// just the frames.
    /// </summary>
    [Fact]
    public void ASteadyFighterFrameAllocatesNothing()
    {
        var node = _scene.CreateNode("fighter");
        // pictures of its own: tests running alongside register into the shared set, which redraws kept figures
        var fighter = node.Add(new SkeletonAnimation(SkeletonFixtures.Fighter) { pictures = new AttachmentPictures() });
        var weapon = _scene.CreateNode("weapon", node).Add(new BoneFollower(fighter, "handF"));
        int heard = 0;
        fighter.state.Event += (_, _) => heard++;
        var list = new DrawList();
        string[] strikes = { "FistAttack0", "FistAttack1", "FistAttack2", "FistAttack3" };

        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // A cycle is 200 frames: the fatality starts at beat 0, then beats 100, 125, 150
                // and 175 play strikes 0 to 3 (175 / 25 % 4 = 3) with the idle loop queued behind.
                // The warm-up therefore passes through a whole cycle before the measured frames
                // repeat it.
                int beat = i % 200;
                if (beat == 0) fighter.state.SetAnimation(0, "FistFatality", false);
                else if (beat % 25 == 0 && beat >= 100)
                {
                    fighter.state.SetAnimation(0, strikes[beat / 25 % 4], false);
                    fighter.state.AddAnimation(0, "FistIdle", true, 0);
                }
                fighter.flipX = beat % 50 < 25;
                fighter.Update();
                list.Clear();
                fighter.Draw(list);
                weapon.Follow();
            }
        }

        Time.timeScale = 1;
        _scene.Tick(1 / 60.0);
        JitSettled.WarmUp(() => Frames(200)); // warm the pools and buffers, and let the runtime finish compiling
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would prove little if nothing ran, so the last frame must have drawn vertices
        // and the animations must have raised events.
        Assert.True(list.vertexCount > 0 && heard > 0);
    }

    public static TheoryData<string> Changes => new() { "bone", "slot colour", "attachment", "tint", "node", "flip" };

    /// <summary>A figure that holds still is drawn from what it kept; any change is drawn at once, the same as a fresh figure.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void AStillFigureRedrawsWhatItDrewAndAnyChangeShowsAtOnce(string change)
    {
        var node = _scene.CreateNode("fighter");
        // Nothing ticks the scene or updates the component in this test, so the idle pose at 0.3 s
        // holds until the switch changes something.
        var fighter = node.Add(new SkeletonAnimation(SkeletonFixtures.Fighter) { poseDrivenExternally = true });
        SkeletonFixtures.Pose(fighter.state, "FistIdle", 0.3f);
        var list = new DrawList();
        string Frame()
        {
            list.Clear();
            // a batch of the same kind before the figure: its first stroke extends it
            list.Begin(Picture.White, node.position.Z, fighter.sortingOrder);
            list.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Color32(1, 2, 3, 4));
            fighter.Draw(list);
            return Describe(list);
        }

        string fresh = Frame();
        Assert.Equal(fresh, Frame());
        Assert.Equal(fresh, Frame());
        Assert.Contains(list.commands.ToArray(), c => c.kind == DrawKind.Mesh); // replayed from what it kept

        switch (change)
        {
            case "bone": fighter.SetBoneWorldPose(3, new Vector2(0.4f, 0.9f), 30); break;
            case "slot colour": fighter.skeleton.slots[2].color = new Color(1, 0, 0, 1); break;
            case "attachment": fighter.skeleton.slots[2].attachment = null; break;
            case "tint": fighter.color = new Color(0.5f, 0.5f, 0.5f, 1); break;
            case "node": node.localPosition = new Vector3(0.25f, 0, 0); break;
            case "flip": node.localScale = new Vector3(-1, 1, 1); break;
        }
        string changed = Frame();
        Assert.NotEqual(fresh, changed);
        // Drawing twice more lets the figure hold still again, so that what it keeps after the
        // change is compared with the frame that first showed it.
        Assert.Equal(changed, Frame());
        Assert.Equal(changed, Frame());
    }

    /// <summary>Every triangle corner the list draws, in order, however it is batched.</summary>
    private static string Describe(DrawList list)
    {
        var text = new System.Text.StringBuilder();
        void Corner(Vector3 p, Vector2 uv, Color32 c, in DrawCommand command) =>
            text.Append(p).Append(uv).Append(c.r).Append(',').Append(c.g).Append(',').Append(c.b).Append(',').Append(c.a)
                .Append(' ').Append(command.picture?.name).Append(' ').Append(command.depth).Append(' ').Append(command.order).Append('\n');
        foreach (var c in list.commands)
        {
            if (c.kind == DrawKind.Triangles)
                foreach (var v in list.vertices.Slice(c.firstVertex, c.vertexCount)) Corner(v.position, v.uv, v.color, c);
            else if (c.kind == DrawKind.Mesh)
                for (int k = 0; k < c.mesh.indexCount; k++)
                {
                    // Mesh corners go through the index list, are scaled and moved by the command,
                    // and have v turned over (0.25 becomes 0.75), so that they read the same as
                    // corners drawn as loose triangles.
                    int i = c.mesh.triangles[k];
                    var uv = c.mesh.uv[i];
                    Corner(c.meshOffset + c.mesh.vertices[i] * c.meshScale, new Vector2(uv.X, 1f - uv.Y), c.mesh.colors[i], c);
                }
        }
        return text.ToString();
    }
}
