using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Skeletons;

namespace Railtop.Game.Combat;

/// <summary>Builds the fighters from the one skeleton in Content: the player and the enemy template.</summary>
public static class FighterFactory
{
    private static SkeletonData _data;

    public static SkeletonData FighterData => _data ??= SkeletonData.LoadFile(ContentPaths.Skeleton("fighter"));

    public static CharacterManager CreatePlayer(Scene scene)
    {
        var node = scene.CreateNode("Player");
        node.localPosition = new Vector3(0, CharacterManager.RestY, CharacterManager.RestZ);
        var skeleton = node.Add(new SkeletonAnimation(FighterData) { sortingOrder = 10 });
        skeleton.state.SetAnimation(0, "UnarmedIdle", true);
        var head = scene.CreateNode("Head", node);
        head.Add(new BoneFollower(skeleton, "head"));
        return node.Add(new CharacterManager { skeleton = skeleton, head = head });
    }

    public static Npc CreateEnemy(Scene scene, Node parent)
    {
        var node = scene.CreateNode("Enemy", parent);
        node.SetActive(false);
        var skeleton = node.Add(new SkeletonAnimation(FighterData) { sortingOrder = 5 });
        var head = scene.CreateNode("Head", node);
        head.Add(new BoneFollower(skeleton, "head"));
        var npc = node.Add(new Npc { skeleton = skeleton, head = head, hitMarkers = HitMarkers.Create(scene, node) });
        npc.body = new NpcBody(npc, skeleton);
        return npc;
    }
}
