using Railtop.Engine;
using Railtop.Engine.Skeletons;

namespace Railtop.Game.Items;

/// <summary>Something of the belt that takes a colour and can be shown or hidden: a sprite, or a slot of the fighter's skeleton.</summary>
public interface IBeltPart
{
    void Paint(Color color);
    void Show(bool visible);
}

/// <summary>The belt on the player's waist: the band and tails in the main colour, the stripe marks in the second.</summary>
public sealed class KungfuBelt
{
    public readonly List<IBeltPart> mainSrs = new();
    public readonly List<IBeltPart> altSrs = new();
    /// <summary>The fighter the belt is tied on.</summary>
    public SkeletonAnimation skeleton;

    public void SetMainColor(Color color)
    {
        foreach (var part in mainSrs) part.Paint(color);
    }

    public void SetAltColor(Color color)
    {
        foreach (var part in altSrs) part.Paint(color);
    }

    public void Show(bool visible)
    {
        foreach (var part in mainSrs) part.Show(visible);
        foreach (var part in altSrs) part.Show(visible);
    }

    /// <summary>The belt the fighter skeleton draws itself: band and tails, and the two stripe marks near the tails' ends.</summary>
    public static KungfuBelt OnSkeleton(SkeletonAnimation fighter)
    {
        var belt = new KungfuBelt { skeleton = fighter };
        Add(belt.mainSrs, fighter, "belt", "belt");
        Add(belt.mainSrs, fighter, "beltTail", "beltTail");
        Add(belt.mainSrs, fighter, "beltTail2", "beltTail2");
        Add(belt.altSrs, fighter, "beltStripe", "beltStripe");
        Add(belt.altSrs, fighter, "beltStripe2", "beltStripe2");
        return belt;
    }

    private static void Add(List<IBeltPart> parts, SkeletonAnimation fighter, string slotName, string attachment)
    {
        var slot = fighter.skeleton.FindSlot(slotName);
        if (slot != null) parts.Add(new SlotPart(fighter.skeleton, slot, attachment));
    }
}

/// <summary>
/// A belt piece drawn by a skeleton slot. The slot's attachment carries a colour of its own and the two multiply,
/// so that colour is divided out: the piece shows exactly the colour asked for.
/// </summary>
public sealed class SlotPart : IBeltPart
{
    private readonly Skeleton _skeleton;
    private readonly Slot _slot;
    private readonly string _attachment;

    public SlotPart(Skeleton skeleton, Slot slot, string attachment)
    {
        _skeleton = skeleton;
        _slot = slot;
        _attachment = attachment;
    }

    public void Paint(Color color)
    {
        var own = _skeleton.data.FindAttachment(_attachment)?.color ?? Color.white;
        _slot.color = new Color(Divide(color.r, own.r), Divide(color.g, own.g), Divide(color.b, own.b), Divide(color.a, own.a));
    }

    public void Show(bool visible) => _slot.SetAttachment(visible ? _attachment : null);

    private static float Divide(float wanted, float own) => own > 0f ? wanted / own : wanted;
}
