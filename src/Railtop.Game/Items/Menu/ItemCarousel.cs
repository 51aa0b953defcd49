namespace Railtop.Game.Items.Menu;

/// <summary>
/// The endless strip of cards: the content slides under a fixed centre, and cards that drift too far
/// one way are moved to the other end, so the strip never runs out in either direction.
/// </summary>
public sealed class ItemCarousel
{
    /// <summary>Distance between neighbouring cards, in reference units.</summary>
    public readonly float pitch;
    public readonly LinkedList<ScrollItem> linkedScrollItems = new();
    public readonly List<ScrollItem> scrollItemsByIndex = new();
    /// <summary>The content's x: a card sits at <see cref="contentX"/> + its own x from the centre.</summary>
    public float contentX;

    public ItemCarousel(float pitch) { this.pitch = pitch; }

    public int count => scrollItemsByIndex.Count;

    public void Clear()
    {
        linkedScrollItems.Clear();
        scrollItemsByIndex.Clear();
        contentX = 0;
    }

    /// <summary>Cards go in catalogue order, one pitch apart from x = 0.</summary>
    public void Add(ScrollItem item)
    {
        item.index = count;
        item.x = pitch * item.index;
        scrollItemsByIndex.Add(item);
        linkedScrollItems.AddLast(item);
    }

    public float PositionOf(ScrollItem item) => item.x + contentX;

    /// <summary>Brings a card to the centre at once.</summary>
    public void CentreOn(ScrollItem item)
    {
        contentX = -item.x;
        Wrap();
    }

    /// <summary>Keeps the cards within half the strip's length either side of the centre.</summary>
    public void Wrap()
    {
        UpdateLastScrollItems();
        UpdateFirstScrollItems();
    }

    /// <summary>A card past the right end goes round to the left end.</summary>
    public void UpdateLastScrollItems()
    {
        if (count == 0) return;
        float reach = Reach;
        for (int guard = MovesFor(linkedScrollItems.Last.Value); guard > 0 && PositionOf(linkedScrollItems.Last.Value) > reach; guard--)
        {
            var last = linkedScrollItems.Last;
            last.Value.x = linkedScrollItems.First.Value.x - pitch;
            linkedScrollItems.RemoveLast();
            linkedScrollItems.AddFirst(last);
        }
    }

    /// <summary>A card past the left end goes round to the right end.</summary>
    public void UpdateFirstScrollItems()
    {
        if (count == 0) return;
        float reach = Reach;
        for (int guard = MovesFor(linkedScrollItems.First.Value); guard > 0 && PositionOf(linkedScrollItems.First.Value) < -reach; guard--)
        {
            var first = linkedScrollItems.First;
            first.Value.x = linkedScrollItems.Last.Value.x + pitch;
            linkedScrollItems.RemoveFirst();
            linkedScrollItems.AddLast(first);
        }
    }

    /// <summary>The catalogue index of the card nearest the centre; −1 for an empty strip.</summary>
    public int GetCurrentScrollItemIndex()
    {
        if (count == 0) return -1;
        var first = linkedScrollItems.First.Value;
        int steps = (int)MathF.Round((-PositionOf(first)) / pitch);
        int i = (first.index + steps) % count;
        return i < 0 ? i + count : i;
    }

    /// <summary>Enough moves to bring even a far-flung strip back, and never endless.</summary>
    private int MovesFor(ScrollItem end) => count + (int)MathF.Min(MathF.Abs(PositionOf(end)) / pitch, MaxMoves);

    private const float MaxMoves = 100_000f;

    /// <summary>Half the strip: one card short of it, so a card never needs to sit at both ends at once.</summary>
    private float Reach => count * pitch * 0.5f;
}
