/*
 * Checks the arithmetic of the endless card strip without a scene or any input. Tests move
 * contentX, call Wrap so the cards are laid out again around the centre, and then ask which card
 * is current. The order matters: the asserts read the strip after Wrap, not straight after the
 * move.
 */
using Railtop.Game.Items.Menu;

namespace Railtop.Game.Tests.Items.Menu;

public class ItemCarouselTests
{
    private static ItemCarousel Strip(int count)
    {
        // Cards are 100 apart, so in these tests contentX divided by -100 is the number of cards
        // passed.
        var carousel = new ItemCarousel(100f);
        for (int i = 0; i < count; i++) carousel.Add(new ScrollItem());
        carousel.Wrap();
        return carousel;
    }

    /// <summary>Cards keep their cyclic order and stay one pitch apart, however the strip has wrapped.</summary>
    private static void AssertContiguous(ItemCarousel carousel)
    {
        var node = carousel.linkedScrollItems.First;
        while (node.Next != null)
        {
            Assert.Equal(node.Value.x + carousel.pitch, node.Next.Value.x);
            // The remainder lets the last card be followed by the first: with 30 cards, index 29
            // must be next to index 0.
            Assert.Equal((node.Value.index + 1) % carousel.count, node.Next.Value.index);
            node = node.Next;
        }
        // No card may lie further than half the strip from the centre, which is 1500 for 30 cards
        // at pitch 100.
        float reach = carousel.count * carousel.pitch * 0.5f;
        Assert.All(carousel.linkedScrollItems, c => Assert.InRange(carousel.PositionOf(c), -reach, reach));
    }

    [Fact]
    public void Thirty_cards_count_through_every_index_and_wrap_past_both_ends()
    {
        var carousel = Strip(30);
        // leftward drags bring later cards to the centre, and after the last comes the first
        for (int step = 0; step <= 65; step++)
        {
            carousel.contentX = -100f * step;
            carousel.Wrap();
            Assert.Equal(step % 30, carousel.GetCurrentScrollItemIndex());
            AssertContiguous(carousel);
        }
        // and back the other way, past the first card to the last
        for (int step = 0; step <= 65; step++)
        {
            carousel.contentX = 100f * step;
            carousel.Wrap();
            // The outer remainder turns 30 into 0. Step 0 gives card 0, step 1 gives 29, and step
            // 30 is back at 0.
            Assert.Equal((30 - step % 30) % 30, carousel.GetCurrentScrollItemIndex());
            AssertContiguous(carousel);
        }
    }

    [Theory]
    [InlineData(-149f, 1)]
    [InlineData(-151f, 2)]
    [InlineData(40f, 0)]
    [InlineData(60f, 9)]
    public void The_card_nearest_the_centre_is_current(float contentX, int expected)
    {
        var carousel = Strip(10);
        carousel.contentX = contentX;
        carousel.Wrap();
        Assert.Equal(expected, carousel.GetCurrentScrollItemIndex());
    }

    [Fact]
    public void Centring_on_a_card_puts_it_in_the_middle_and_a_jump_far_away_still_wraps()
    {
        var carousel = Strip(12);
        carousel.CentreOn(carousel.scrollItemsByIndex[7]);
        Assert.Equal(0f, carousel.PositionOf(carousel.scrollItemsByIndex[7]));
        Assert.Equal(7, carousel.GetCurrentScrollItemIndex());

        // The jump is 40 full turns of 12 cards plus three cards more, so from card 7 it must end
        // on card 10.
        carousel.contentX -= 100f * 12 * 40 + 300f;
        carousel.Wrap();
        Assert.Equal(10, carousel.GetCurrentScrollItemIndex());
        AssertContiguous(carousel);
    }

    [Fact]
    public void An_empty_strip_has_no_current_card()
    {
        var carousel = Strip(0);
        carousel.contentX = -500f;
        carousel.Wrap();
        // An empty strip answers -1, and Wrap has to return without a card to measure against.
        Assert.Equal(-1, carousel.GetCurrentScrollItemIndex());
    }
}
