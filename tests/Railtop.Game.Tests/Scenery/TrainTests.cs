/*
 * Checks the endless train and the motion that goes with it. TrainManager links seven wagon
 * records into a chain, carries the far end over to the other side as the camera moves, and tracks
 * which wagon the player stands on. Chain builds such a train by hand and Order prints it by
 * walking the links, so one string compares both order and position. The last tests drive
 * TestMovement, which moves a node steadily and rocks it from side to side.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Game.Scenery;

namespace Railtop.Game.Tests.Scenery;

public class TrainTests
{
    /// <summary>
    /// Vagon collects its lights from child nodes with a SpriteRenderer, so a full wagon needs
    /// LightCount of them.
    /// </summary>
    private static Node Wagon(SceneFixture f, string name)
    {
        var w = f.scene.CreateNode(name);
        for (int i = 0; i < Vagon.LightCount; i++) f.scene.CreateNode("light", w).Add(new SpriteRenderer());
        return w;
    }

    /// <summary>Middle wagon at x 0, the six others named "0" to "5", the player at the given x.</summary>
    private static (TrainManager train, Node player) Chain(SceneFixture f, float playerX = -1.65f)
    {
        var middle = Wagon(f, "middle");
        var others = new Node[6];
        for (int i = 0; i < 6; i++) others[i] = Wagon(f, i.ToString());
        var player = f.scene.CreateNode("player");
        player.localPosition = new Vector3(playerX, 1.268555f, -1.22f);
        var train = middle.Add(new TrainManager { centerVagonObject = middle, trainVagonObjects = others, playerObject = player, cam = f.camera });
        return (train, player);
    }

    private static string Order(TrainManager t)
    {
        // The walk ends at the first null link, so a wagon dropped from the chain is missing from
        // the string.
        var names = new List<string>();
        for (var v = t.leftMostVagon; v != null; v = v.next) names.Add(v.go.name + "@" + v.x.ToString("0.0"));
        return string.Join(" ", names);
    }

    [Fact]
    public void Chain_is_laid_out_left_to_right_from_the_middle()
    {
        var f = new SceneFixture();
        var (t, _) = Chain(f);
        // Wagons are 3.3 apart. Names 0 to 2 run outward to the left of the middle, 3 to 5 outward
        // to the right.
        Assert.Equal("2@-9.9 1@-6.6 0@-3.3 middle@0.0 3@3.3 4@6.6 5@9.9", Order(t));
        Assert.Equal(7, t.vagons.Count);
        Assert.Equal("middle", t.vagons[0].go.name);
        Assert.Same(t, TrainManager.instance);
    }

    [Fact]
    public void Ends_are_recycled_around_the_camera_one_wagon_per_call()
    {
        var f = new SceneFixture();
        var (t, _) = Chain(f);
        f.cameraX = 0f;
        t.CheckVagonPositions();
        Assert.Equal("2@-9.9 1@-6.6 0@-3.3 middle@0.0 3@3.3 4@6.6 5@9.9", Order(t));

        // A recycled wagon lines up with its new neighbour in height and depth too.
        t.leftMostVagon.go.position = new Vector3(-9.9f, 0.4f, 2f);
        // A wagon's middle lies 1.65 left of its x, so the leftmost one is centred at -11.55. That
        // is exactly three and a half wagons from a camera at 0, which moves nothing, while 0.01
        // further is enough.
        f.cameraX = 0.01f;
        t.CheckVagonPositions();
        Assert.Equal("1@-6.6 0@-3.3 middle@0.0 3@3.3 4@6.6 5@9.9 2@13.2", Order(t));
        // The moved wagon had height 0.4 and depth 2, and takes both from the former right end
        // instead of keeping them.
        Assert.Equal(0f, t.rightMostVagon.go.position.Y);
        Assert.Equal(0f, t.rightMostVagon.go.position.Z);
        // The new left end is centred at -8.25, only 8.26 from the camera, so a second call at the
        // same spot changes nothing.
        t.CheckVagonPositions();
        Assert.StartsWith("1@-6.6", Order(t));

        f.cameraX = 3.31f;
        t.CheckVagonPositions();
        Assert.Equal("0@-3.3 middle@0.0 3@3.3 4@6.6 5@9.9 2@13.2 1@16.5", Order(t));

        // A far jump still moves a single wagon per call.
        f.cameraX = 40f;
        t.CheckVagonPositions();
        Assert.Equal("middle@0.0 3@3.3 4@6.6 5@9.9 2@13.2 1@16.5 0@19.8", Order(t));
    }

    [Fact]
    public void Right_end_moves_left_only_past_three_and_a_half_wagons()
    {
        var f = new SceneFixture();
        var (t, _) = Chain(f);
        // The right end is centred at 9.9 - 1.65 = 8.25, so its limit is a camera at 8.25 - 11.55
        // = -3.3. The two positions tried lie just either side of it.
        f.cameraX = -3.29f;
        t.CheckVagonPositions();
        Assert.StartsWith("2@-9.9", Order(t));
        f.cameraX = -3.31f;
        t.CheckVagonPositions();
        Assert.Equal("5@-13.2 2@-9.9 1@-6.6 0@-3.3 middle@0.0 3@3.3 4@6.6", Order(t));
        // Both outer links must be cleared after a move, or a walk along the chain would not end.
        Assert.Null(t.leftMostVagon.previous);
        Assert.Null(t.rightMostVagon.next);
    }

    /// <summary>
    /// The centre wagon is centred at -1.65 and gives way once the player is more than 1.65 from
    /// there. At -0.05 he is 1.6 away and it stays, at 0.35 he is 2 away and wagon 3 takes over.
    /// </summary>
    [Theory]
    [InlineData(-1.65f, "middle")]  // on the middle of the centre wagon
    [InlineData(-0.05f, "middle")]  // within half a wagon
    [InlineData(0.35f, "3")]        // 2 units right of the middle
    [InlineData(-3.7f, "0")]        // 2.05 units left
    public void Centre_follows_the_player_one_wagon_per_frame(float playerX, string centre)
    {
        var f = new SceneFixture();
        var (t, _) = Chain(f, playerX);
        f.Step();
        Assert.Equal(centre, t.centerVagon.go.name);
    }

    [Fact]
    public void Centre_walk_stops_at_the_end_and_ignores_other_sides()
    {
        var f = new SceneFixture();
        var (t, player) = Chain(f, 30f);
        // Side 1 asks for a step to the right. Only three wagons lie that way, so the remaining
        // calls find no neighbour and must leave the centre on the last one.
        for (int i = 0; i < 10; i++) t.SetCenterVagon(1, MathF.Abs(t.centerVagon.x - 1.65f - 30f));
        Assert.Equal("5", t.centerVagon.go.name);
        // Side 0 is neither left nor right and is ignored, however large the distance.
        t.SetCenterVagon(0, 100f);
        Assert.Equal("5", t.centerVagon.go.name);
    }

    [Fact]
    public void Every_new_wagon_record_lights_two_to_four_windows()
    {
        var f = new SceneFixture(seed: 3);
        var w = Wagon(f, "w");
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            // Each record draws the lights of the same node anew. Over 400 draws from a fixed seed
            // the counts 2, 3 and 4 must all turn up.
            var v = new Vagon(w);
            Assert.Equal(5, v.lights.Length);
            int on = v.lights.Count(l => l.enabled);
            Assert.InRange(on, 2, 4);
            seen.Add(on);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Wagon_with_missing_lights_keeps_the_ones_it_has()
    {
        var f = new SceneFixture();
        var w = f.scene.CreateNode("bare");
        f.scene.CreateNode("plain", w);
        f.scene.CreateNode("lamp", w).Add(new SpriteRenderer());
        var v = new Vagon(w);
        // The child without a renderer is skipped and leaves no null entry in the array.
        Assert.Single(v.lights);
    }

    [Fact]
    public void Mover_covers_ten_units_per_second_and_rocks_to_alternate_sides()
    {
        var f = new SceneFixture();
        var n = f.scene.CreateNode("mover");
        var m = n.Add(new TestMovement { move = true, rotate = true });
        // 50 frames of 0.02 make one second.
        f.Step(50, 0.02);
        Assert.Equal(10f, n.position.X, 3);

        float last = 0f;
        for (int spell = 0; spell < 6; spell++)
        {
            // A rotation time in the past makes the next frame choose a new target, with no need
            // to wait out the spell.
            m.nextRotationTime = Time.time - 1;
            f.Step(1, 0.02);
            // A target of 0 has no side, so it is passed over and the next one is compared with
            // the last real lean.
            if (m.targetRotation != 0) Assert.True(MathF.Sign(m.targetRotation) != MathF.Sign(last) || last == 0);
            Assert.InRange(MathF.Abs(m.targetRotation), 0, 9);
            Assert.InRange(m.rotationSpeed, 1f, 2f);
            Assert.InRange(m.nextRotationTime - Time.time, 8, 19);
            if (m.targetRotation != 0) last = m.targetRotation;
        }
    }

    [Fact]
    public void Rocking_turns_along_the_shorter_arc()
    {
        // From 350 to 10 the short way is 20 degrees up, and half of that gives 360. The result
        // isn't wrapped back to 0.
        Assert.Equal(360f, TestMovement.RotateToward(350f, 10f, 0.5f), 3);
        Assert.Equal(355f, TestMovement.RotateToward(350f, 0f, 0.5f), 3);
        Assert.Equal(-4.5f, TestMovement.RotateToward(0f, -9f, 0.5f), 3);
    }
}
