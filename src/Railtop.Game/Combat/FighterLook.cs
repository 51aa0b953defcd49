using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Skeletons;

namespace Railtop.Game.Combat;

/// <summary>
/// The fighter's body, shared by the player and every enemy: the skeleton content, a fighter node standing
/// on the roof, nodes pinned to its bones, and the belt colour.
/// </summary>
public static class FighterLook
{
    public const float RoofY = CharacterManager.RestY;
    public const float FighterZ = CharacterManager.RestZ;

    // Bones the game hangs things on.
    public const string HeadBone = "head";
    public const string MainHandBone = "handF";
    public const string OffHandBone = "handB";
    public const string ChestBone = "chest";
    public const string BeltBone = "belt";

    /// <summary>The one copy every fighter is built from; unreadable content logs and leaves an empty body.</summary>
    public static SkeletonData data => FighterFactory.FighterData;

    /// <summary>A fighter node on the roof at x, playing the idle.</summary>
    public static SkeletonAnimation Build(Scene scene, string name, float x, string idle = "FistIdle", Node parent = null)
    {
        var node = scene.CreateNode(name, parent);
        node.localPosition = new Vector3(x, RoofY, FighterZ);
        var fighter = node.Add(new SkeletonAnimation(data));
        fighter.state.SetAnimation(0, idle, true);
        return fighter;
    }

    /// <summary>
    /// A child node of the fighter that follows one of its bones (weapons, hat, blood, the camera's chase point).
    /// Negative depth offsets draw in front of the body.
    /// </summary>
    public static BoneFollower Pin(SkeletonAnimation fighter, string bone, string name, float zOffset = -0.001f)
    {
        var node = fighter.node.AddChild(name);
        var follower = node.Add(new BoneFollower(fighter, bone) { zOffset = zOffset });
        follower.Follow();
        return follower;
    }

    /// <summary>Colours the belt band and its tails; a striped belt shows a black mark near each tail's end.</summary>
    public static void SetBelt(SkeletonAnimation fighter, Color color, bool striped)
    {
        var skeleton = fighter.skeleton;
        foreach (var slot in BeltSlots)
        {
            var s = skeleton.FindSlot(slot);
            if (s != null) s.color = color;
        }
        skeleton.FindSlot("beltStripe")?.SetAttachment(striped ? "beltStripe" : null);
        skeleton.FindSlot("beltStripe2")?.SetAttachment(striped ? "beltStripe2" : null);
    }

    private static readonly string[] BeltSlots = { "belt", "beltTail", "beltTail2" };
}
