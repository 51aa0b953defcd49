/*
 * Checks the seeded random draws, the camera's conversions between world and screen, and the rig
 * that moves a camera after its target. GameRandom and Screen are static, so each test sets the
 * seed or screen size it depends on before using them. The rig test runs whole frames, because
 * following and shaking both develop over time.
 */
using System.Numerics;
using Railtop.Engine;

namespace Railtop.Engine.Tests.Core;

public class RandomAndCameraTests
{
    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_float_draws_stay_inside_both_ends()
    {
        GameRandom.InitState(7);
        var seen = new HashSet<int>();
        // With 2000 draws over four values, each is practically certain to turn up, and the fixed
        // seed makes the outcome repeatable.
        for (int i = 0; i < 2000; i++)
        {
            seen.Add(GameRandom.Range(0, 4));
            float f = GameRandom.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seen);
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(5, GameRandom.Range(5, 5));
    }

    [Fact]
    public void Same_seed_gives_same_draws()
    {
        GameRandom.InitState(42);
        var a = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0f, 1f)).ToArray();
        GameRandom.InitState(42);
        var b = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0f, 1f)).ToArray();
        Assert.Equal(a, b);
    }

    [Fact]
    public void World_to_screen_and_ray_through_a_screen_point_agree()
    {
        var scene = Scene.Create();
        Screen.width = 1280; Screen.height = 720;
        var camNode = scene.CreateNode("cam");
        camNode.localPosition = new Vector3(0, 3, -10);
        var cam = camNode.Add(new Camera { fieldOfView = 40 });
        var centre = cam.WorldToScreenPoint(new Vector3(0, 3, 5));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        // Z carries the depth in front of the camera: from -10 to 5 is 15.
        Assert.Equal(15f, centre.Z, 3);
        var world = new Vector3(2.5f, 1.27f, -1.22f);
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.X > 640 && screen.Y < 360); // right of centre, below the eye
        var back = cam.ScreenToWorldAtZ(new Vector2(screen.X, screen.Y), world.Z);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        // the top edge at a depth is half the field of view up
        var top = cam.WorldToScreenPoint(new Vector3(0, 3 + cam.HalfHeightAt(10), 0));
        // At z = 0 the depth is 10, and half of 40 degrees gives 10 * tan(20°) = 3.64 units above
        // the eye, which must land on the top row.
        Assert.Equal(720f, top.Y, 2);
    }

    [Fact]
    public void Rig_follows_its_target_and_a_shake_fades_back_to_rest()
    {
        var scene = Scene.Create();
        var target = scene.CreateNode("t");
        target.localPosition = new Vector3(4, 1, 0);
        var camNode = scene.CreateNode("cam");
        camNode.localPosition = new Vector3(0, 0, -10);
        var cam = camNode.Add(new Camera());
        var rig = camNode.Add(new CameraRig { target = target, cam = cam, followOffset = new Vector2(0, 2), smoothTime = 0.1f });
        rig.Shake(new ShakePreset { duration = 0.3 });
        bool moved = false;
        // 120 frames are 2 s, well past the 0.3 s shake and many times the smoothing time, so both
        // should have settled.
        for (int i = 0; i < 120; i++)
        {
            scene.Tick(1 / 60.0);
            if (cam.shakeOffset != Vector3.Zero) moved = true;
        }
        Assert.True(moved);
        Assert.Equal(Vector3.Zero, cam.shakeOffset);
        Assert.Equal(4f, camNode.position.X, 2);
        // The height is the target's 1 plus the offset's 2. Depth is not followed: z stays at -10
        // although the target is at 0.
        Assert.Equal(3f, camNode.position.Y, 2);
        Assert.Equal(-10f, camNode.position.Z, 4);
    }
}
