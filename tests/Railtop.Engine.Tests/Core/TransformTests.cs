/*
 * Checks how nodes combine their local placement with their parent's, how reparenting treats
 * position, and how siblings are ordered. Positions are set on one side, local or world, and read
 * back on the other.
 */
using System.Numerics;
using Railtop.Engine;

namespace Railtop.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_position_composes_parent_rotation_scale_and_round_trips()
    {
        var scene = Scene.Create();
        var parent = scene.CreateNode("p");
        parent.localPosition = new Vector3(2, 1, 0);
        parent.localRotation = 90;
        parent.localScale = new Vector3(2, 2, 1);
        var child = scene.CreateNode("c", parent);
        child.localPosition = new Vector3(1, 0, 3);
        // Scale comes first, then rotation, then the parent's position: (1, 0, 3) becomes (2, 0,
        // 3), then (0, 2, 3), then (2, 3, 3).
        var world = child.position;
        Assert.Equal(2f, world.X, 4);
        Assert.Equal(3f, world.Y, 4);
        Assert.Equal(3f, world.Z, 4);
        child.position = new Vector3(-4, 5, 1);
        Assert.Equal(-4f, child.position.X, 4);
        Assert.Equal(5f, child.position.Y, 4);
    }

    [Fact]
    public void Reparenting_keeps_local_or_world_position_as_asked()
    {
        var scene = Scene.Create();
        var a = scene.CreateNode("a");
        a.localPosition = new Vector3(10, 0, 0);
        var n = scene.CreateNode("n");
        n.localPosition = new Vector3(1, 1, 0);
        // To stay put in the world, the local position has to become (-9, 1, 0). Attach instead
        // takes a local position, so the node lands at the parent plus that offset.
        n.SetParent(a, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 1, 0), n.position);
        n.Attach(a, new Vector3(0, -1, 0));
        Assert.Equal(new Vector3(10, -1, 0), n.position);
    }

    [Fact]
    public void A_node_moved_to_the_front_comes_first_among_its_siblings()
    {
        var scene = Scene.Create();
        var layer = scene.CreateNode("layer");
        var older = scene.CreateNode("older", layer);
        var newer = scene.CreateNode("newer", layer);
        newer.SetAsFirstSibling();
        Assert.Equal(new[] { newer, older }, layer.children);
    }
}
