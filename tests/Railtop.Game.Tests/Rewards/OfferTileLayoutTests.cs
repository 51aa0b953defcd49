/*
 * Checks in pixels that the game over tiles do not draw over one another. Each test ends a run
 * through OfferRig, lets the layout settle for some frames and gathers texts or buttons by walking
 * the node tree. It then compares their rectangles with Overlap. Texts are measured by their
 * glyphs through Extent, because label boxes may overlap harmlessly where their words do not.
 */
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Records;
using Railtop.Game.Rewards;

namespace Railtop.Game.Tests.Rewards;

/// <summary>What the item tile shows after a failed exam and after an endless run: nothing drawn over anything else.</summary>
public class OfferTileLayoutTests
{
    private static MonetizationManager Offers => MonetizationManager.instance;

    [Fact]
    public void The_retry_tile_names_the_exam_with_its_belt_clear_of_every_text_and_the_next_run_brings_the_item_back()
    {
        var store = new MemoryStore();
        store.SetInt("coins", 500);
        var rig = new OfferRig(store);
        // Level 2 is even and above 0, so the belt is drawn with its second image. The 500 coins
        // cover the 200 that the retry costs.
        ItemManager.instance.beltLevel = () => 2;
        SceneManager.instance.isBeltExamReady = true;
        rig.EndRun();
        SceneManager.instance.isBeltExamReady = false;
        rig.run.RunFrames(2);

        var texts = ShownTexts(Offers.itemObject);
        Assert.Contains(OfferPanels.RetryHeading, texts.Select(t => t.text));
        Assert.DoesNotContain("MYSTERY ITEM", texts.Select(t => t.text));
        var belt = Offers.beltImage.node.Get<UiRect>().rect;
        // An unlaid belt with no size could pass the overlap checks without proving anything.
        Assert.True(belt.width > 0 && belt.height > 0);
        foreach (var text in texts)
        {
            Assert.False(Overlap(Extent(text), belt), $"the belt covers \"{text.text}\"");
            foreach (var other in texts)
                if (other != text) Assert.False(Overlap(Extent(text), Extent(other)), $"\"{text.text}\" runs into \"{other.text}\"");
        }

        // the player goes back to endless runs: the tile is the item's again
        SceneManager.instance.isEndless = true;
        Offers.coins = 500;
        rig.EndRun();
        rig.run.RunFrames(2);
        var after = ShownTexts(Offers.itemObject).Select(t => t.text).ToList();
        Assert.Contains("MYSTERY ITEM", after);
        Assert.DoesNotContain(OfferPanels.RetryHeading, after);
        Assert.False(Offers.beltImage.node.activeInHierarchy);
    }

    [Fact]
    public void The_rating_and_advert_buttons_in_the_tips_place_stand_clear_of_the_runs_picture()
    {
        var store = new MemoryStore();
        // The prompt is decided on the count stored before this game over is added, so the
        // constant is stored as it is.
        store.SetInt("gameOverCount", MonetizationManager.RatePromptGameOver);
        var rig = new OfferRig(store);
        rig.EndRun();
        rig.run.RunSeconds(3);
        var picture = GameOverScreen.instance.picture.node.Get<UiRect>().rect;
        Assert.True(picture.width > 0);
        var buttons = new List<UiButton>();
        CollectButtons(Offers.rateObject, buttons);
        CollectButtons(Offers.adObject, buttons);
        // Guards the loop below, which would pass on an empty list.
        Assert.True(buttons.Count >= 3);
        foreach (var button in buttons)
            Assert.False(Overlap(button.node.Get<UiRect>().rect, picture), $"the picture covers {button.node.name}");
    }

    /// <summary>
    /// Walks the whole subtree, hidden nodes included, so buttons are checked even when their offer
    /// is not the one showing. Collect differs here: it stops at inactive nodes.
    /// </summary>
    private static void CollectButtons(Node node, List<UiButton> found)
    {
        var button = node.Get<UiButton>();
        if (button != null) found.Add(button);
        foreach (var child in node.children) CollectButtons(child, found);
    }

    private static List<UiText> ShownTexts(Node root)
    {
        var found = new List<UiText>();
        Collect(root, found);
        return found;
    }

    private static void Collect(Node node, List<UiText> found)
    {
        // Children of an inactive node are inactive too, so the whole branch can be skipped.
        if (!node.activeInHierarchy) return;
        var text = node.Get<UiText>();
        if (text != null && text.text.Length > 0) found.Add(text);
        foreach (var child in node.children) Collect(child, found);
    }

    /// <summary>Where the glyphs land inside the label's box, following its alignment.</summary>
    private static PixelRect Extent(UiText text)
    {
        var r = text.node.Get<UiRect>();
        var box = r.rect;
        // The preferred size is in layout units, and the box is in pixels.
        var size = text.preferredSize * r.pixelsPerUnit;
        int a = (int)text.alignment;
        // Alignments count along rows of three from the top left. Value 5 gives 5 % 3 = 2, so 1.0
        // or right, and 5 / 3 = 1, so 0.5 or middle. A text 40 wide, centred in a box of 100,
        // starts 30 in.
        float alignX = (a % 3) * 0.5f, alignY = (a / 3) * 0.5f;
        float xMin = box.xMin + (box.width - size.X) * alignX;
        // Y grows upwards, so the text hangs from yMax and moves down by its share of the spare
        // height.
        float yMax = box.yMax - (box.height - size.Y) * alignY;
        return new PixelRect(xMin, yMax - size.Y, xMin + size.X, yMax);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: 0 to 10 and 10
    /// to 20 are clear of each other.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
