/*
 * Tests the exam's text bubbles from raw line to screen. The first class checks text preparation
 * alone: a line becomes a list of elements, with line breaks and colour tags, which can be joined
 * for display. The second runs the game headlessly and watches the speech and tip bubbles open,
 * type, close, size and place themselves. Both bubbles are shared instances, so each of those
 * tests launches its own game first.
 */
using Railtop.Engine;
using Railtop.Game.Exams;
using Railtop.Game.Exams.Bubbles;
using Railtop.Game.Exams.Steps;
using static Railtop.Game.Exams.Bubbles.BubbleText;

namespace Railtop.Game.Tests.Exams;

public class BubbleTextTests
{
    private static List<string> Prepare(string text, int width)
    {
        var elements = new List<string>();
        PrepareString(text, width, elements);
        return elements;
    }

    [Fact]
    public void A_highlighted_word_loses_its_marker_and_every_letter_carries_the_colour()
    {
        var e = Prepare("I am #Paper #Boy , your first examiner. You need to win against me to earn your first belt", 30);
        // Each letter is an element of its own with a complete colour tag, so typing can stop
        // after any letter without leaving a tag open. The P sits at index 5, after "I", " ", "a",
        // "m", " ".
        string[] start = ["I", " ", "a", "m", " ", Highlight('P'), Highlight('a'), Highlight('p'), Highlight('e'), Highlight('r'), " ",
            Highlight('B'), Highlight('o'), Highlight('y'), " ", ",", " ", "y"];
        Assert.Equal(start, e.Take(start.Length));
        Assert.Equal("<color=#BCFF00FF>P</color>", e[5]);
        // The text has no space at its end, yet the list ends with one.
        Assert.Equal(" ", e[^1]);
    }

    [Theory]
    // the break comes before the word that would pass the width
    [InlineData("I see that you completed the missions.", 30, "I see that you completed the \nmissions. ")]
    [InlineData("I see that you completed the missions.", 100, "I see that you completed the missions. ")]
    // a break inside a word restarts the count there, but the whole word is counted after it
    [InlineData("aaaa\nbb cccccc", 10, "aaaa\nbb \ncccccc ")]
    [InlineData("", 30, " ")]
    [InlineData("averyveryverylongword x", 5, "\naveryveryverylongword \nx ")]
    public void Lines_break_before_a_word_that_would_pass_the_width(string text, int width, string joined)
    {
        Assert.Equal(joined, string.Concat(Prepare(text, width)));
    }

    [Theory]
    [InlineData("I am #Paper #Boy", 30, "I am <color=#BCFF00FF>Paper</color> <color=#BCFF00FF>Boy</color> ")]
    [InlineData("#Ego", 30, "<color=#BCFF00FF>Ego</color> ")]
    [InlineData("aaaa\nbb cccccc", 10, "aaaa\nbb \ncccccc ")]
    public void The_shown_text_puts_a_highlighted_run_under_one_colour_tag(string line, int width, string shown)
    {
        // Display merges neighbouring highlighted letters; the plain space between Paper and Boy
        // splits them into two runs.
        Assert.Equal(shown, Display(Prepare(line, width)));
    }

    [Fact]
    public void A_highlighted_word_counts_without_its_marker()
    {
        // "#abcd" is four characters on its line: 5 + 1 + 4 fits in ten
        Assert.Equal("hello abcd ", string.Concat(Prepare("hello #abcd", 10)).Replace(HighlightOpen, "").Replace(HighlightClose, ""));
        Assert.Equal(2, GetWordLength(Highlight('x')));
    }
}

public class BubbleTests
{
    private static DialogManager Speech => DialogManager.instance;
    private static TipManager Tip => TipManager.instance;

    [Fact]
    public void Opening_an_open_bubble_keeps_its_text_and_a_closing_one_takes_a_new_one()
    {
        var run = ExamRig.Launch(0);
        Tip.Open("#First", false, 0);
        Tip.Open("Second", false, 0);
        // The second Open was ignored, as the bubble was still open; the first text stays.
        Assert.Equal(Highlight('F'), Tip.targetString[0]);
        run.RunFrames(10);
        Tip.Close(false);
        run.RunFrames(2);
        Assert.True(Tip.canvas.node.activeSelf); // still fading out
        Tip.Open("Second", false, 0);
        Assert.Equal("S", Tip.targetString[0]);
        // Reopening during the fade restarts it from invisible instead of going on from the
        // half-faded value.
        Assert.Equal(0f, Tip.canvas.alpha);
        Tip.Close(true);
        Assert.False(Tip.canvas.node.activeSelf);
    }

    [Fact]
    public void The_tip_types_on_while_the_game_stands_still_and_the_speech_waits()
    {
        var run = ExamRig.Launch(0);
        Speech.Open("Hello there", false, 0);
        Tip.Open("Hello there", false, 0);
        // The scale is static and outlives this test, hence the finally block that restores it
        // even when an assertion fails.
        Time.timeScale = 0;
        try
        {
            run.RunSeconds(0.6);
            Assert.Equal(0f, Speech.canvas.alpha);
            Assert.Equal(0, Speech.charCount);
            Assert.Equal(1f, Tip.canvas.alpha);
            // The tip fades in and types on unscaled time, while the speech has not even begun to
            // appear.
            Assert.InRange(Tip.charCount, 5, Tip.targetString.Count);
        }
        finally { Time.timeScale = 1; }
        run.RunSeconds(1.5);
        Assert.Equal(Speech.targetString.Count, Speech.charCount);
        Assert.Equal(Speech.targetString.Count, Speech.textBox.maxVisibleCharacters);
    }

    [Fact]
    public void A_timed_bubble_closes_itself_and_fades_away()
    {
        var run = ExamRig.Launch(0);
        Tip.Open("Gone soon", true, 0.5f);
        // Open at 0.4 seconds, closed by 0.6, and the fade has switched the node off by 0.85.
        run.RunSeconds(0.4);
        Assert.True(Tip.isOpen);
        run.RunSeconds(0.2);
        Assert.False(Tip.isOpen);
        run.RunSeconds(0.25);
        Assert.False(Tip.canvas.node.activeSelf);
    }

    [Fact]
    public void The_background_grows_with_the_text_and_never_below_its_smallest_size()
    {
        var run = ExamRig.Launch(0);
        foreach (var (text, size) in new[] { ("", 6f), ("A much longer name for a banner than anybody needs", 64f) })
        {
            Tip.textBox.fontSize = size;
            // An open bubble would keep its old text, so it must be closed at once before the next
            // one is opened.
            Tip.Close(true);
            Tip.Open(text, false, 0);
            run.Step();
            var measured = Tip.textBox.preferredSize;
            // Twice the truncated text size plus 180, but at least 250, all before the layout
            // scale. A measured width of 30.7 gives 240 and is raised to 250; 400.7 gives 980.
            var expected = new System.Numerics.Vector2(MathF.Max(2 * MathF.Truncate(measured.X) + 180, 250), MathF.Max(2 * MathF.Truncate(measured.Y) + 180, 250));
            Assert.Equal(expected / TextBubble.LayoutScale, Tip.container.sizeDelta);
        }
        Assert.True(Tip.container.sizeDelta.X > 250);
        // At a layout scale of two, the long text's box is the truncated width plus 90, so the
        // difference is 90 less the fraction cut off.
        Assert.InRange(Tip.container.sizeDelta.X - Tip.textBox.preferredSize.X, 89f, 90f);
    }

    [Fact]
    public void A_line_tapped_while_typing_only_hurries_and_a_tap_on_the_finished_line_ends_it()
    {
        var run = ExamRig.Started(0);
        // Three letters prove that typing is under way, so the tap lands in the middle of the
        // line.
        Assert.True(run.RunUntil(() => StoryManager.instance.currentStep is LevelStep_Speech && Speech.charCount >= 3, 10));
        var line = StoryManager.instance.currentStep;
        run.TouchAt(600, 400);
        run.Step();
        // The first tap only shortens the delay between letters; the step stays the same.
        Assert.Equal(0.01, Speech.delay);
        Assert.Same(line, StoryManager.instance.currentStep);
        Assert.True(run.RunUntil(() => ((LevelStep_Speech)line).textEnded, 5));
        Assert.True(Speech.isOpen);
        // A finished line must wait for a tap and not move on by itself.
        run.RunSeconds(0.5);
        Assert.Same(line, StoryManager.instance.currentStep);
        run.TouchAt(600, 400);
        run.RunFrames(2);
        Assert.NotSame(line, StoryManager.instance.currentStep);
    }

    [Fact]
    public void The_speech_bubble_follows_the_speaker_s_head()
    {
        var run = ExamRig.Started(0);
        Assert.True(run.RunUntil(() => StoryManager.instance.currentStep is LevelStep_Speech { targetObject: var t } && t == Railtop.Game.Combat.CharacterManager.instance.head, 30));
        run.RunFrames(30);
        var head = Camera.main.WorldToScreenPoint(Railtop.Game.Combat.CharacterManager.instance.head.position);
        var at = Speech.relativeText.node.Get<Railtop.Engine.Ui.UiRect>().rect.center;
        Assert.InRange(at.X, head.X - 3, head.X + 3);
        // Sideways the bubble is centred on the head to within three pixels; upwards it floats 20
        // to 80 pixels above.
        Assert.InRange(at.Y, head.Y + 20, head.Y + 80);
    }

    [Fact]
    public void A_speaker_at_the_window_s_edge_keeps_his_bubble_inside_it()
    {
        var run = ExamRig.Launch(0, width: 800, height: 800);
        var speaker = run.world.scene.CreateNode("Speaker");
        // Five pixels from the right edge, so a bubble centred on this speaker would stick out of
        // the window.
        speaker.position = StoryManager.instance.GetWorldPositionOnPlane(new System.Numerics.Vector3(Screen.width - 5, Screen.height * 0.5f, 0));
        Speech.relativeText.target = speaker;
        Speech.relativeText.Snap();
        Speech.Open("A line long enough to reach well past the side of the window", false, 0);
        run.RunFrames(3);
        var box = Speech.container.rect;
        Assert.InRange(box.xMax, 0, Screen.width);
        Assert.InRange(box.xMin, 0, Screen.width);
    }
}
