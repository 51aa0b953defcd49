/*
 * Tests editing in a UiTextInput from focus to submit. Field builds the input with its text, hint
 * and caret, OverlayRig.Tap moves the focus, and characters queued with TextEntry.Push reach the
 * field on the next Step.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Engine.Tests.Ui;

[Collection("Scene")]
public class TextInputTests
{
    /// <summary>
    /// The box spans (100, 100) to (500, 180), so the taps at (200, 140) land in it. The limit of 5
    /// characters is what the typing test runs into.
    /// </summary>
    private static (OverlayRig rig, UiTextInput input, UiText shown, UiText placeholder) Field()
    {
        var rig = new OverlayRig();
        var box = rig.Rect("field").Place(Anchor.BottomLeft, new Vector2(100, 100), new Vector2(400, 80));
        box.node.Add(new UiImage());
        var shown = rig.Rect("text", box.node).Stretch().node.Add(new UiText());
        var placeholder = rig.Rect("hint", box.node).Stretch().node.Add(new UiText { text = "Your name" });
        var caret = rig.Rect("caret", box.node).Place(Anchor.Left, Vector2.Zero, new Vector2(3, 40)).node.Add(new UiImage());
        var input = box.node.Add(new UiTextInput { textComponent = shown, placeholder = placeholder, caret = caret, characterLimit = 5 });
        rig.Step();
        return (rig, input, shown, placeholder);
    }

    [Fact]
    public void A_click_focuses_and_typed_characters_edit_within_the_limit()
    {
        var (rig, input, shown, placeholder) = Field();
        // Typed without focus, so it must be dropped. The later "abcd" also shows that it was not
        // kept for when the field gains focus.
        TextEntry.Push('x');
        rig.Step();
        Assert.Equal("", input.text);

        rig.Tap(new Vector2(200, 140));
        Assert.True(input.isFocused);
        Assert.True(TextEntry.capturing);
        Assert.False(placeholder.node.activeSelf);

        // The tab is left out, "abcde" fills the limit, "fg" is refused and Backspace then removes
        // the "e". Applying the limit only after the Backspace would leave a different text.
        foreach (char c in "abc\tdefg") TextEntry.Push(c);
        TextEntry.Push(TextEntry.Backspace);
        rig.Step();

        Assert.Equal("abcd", input.text);
        Assert.Equal("abcd", shown.text);
    }

    [Fact]
    public void Enter_submits_and_a_touch_elsewhere_ends_the_edit()
    {
        var (rig, input, _, placeholder) = Field();
        // Null marks a callback that has not run, which keeps it apart from one that delivered an
        // empty text.
        string submitted = null, ended = null;
        input.onSubmit += s => submitted = s;
        input.onEndEdit += s => ended = s;

        rig.Tap(new Vector2(200, 140));
        TextEntry.Push('A');
        TextEntry.Push(TextEntry.Submit);
        rig.Step();
        Assert.Equal("A", submitted);
        Assert.False(input.isFocused);

        rig.Tap(new Vector2(200, 140));
        Assert.True(input.isFocused);
        // Emptied while focused, so the "" passed to onEndEdit can only come from this second
        // edit, and the hint has a reason to return.
        input.text = "";
        rig.Tap(new Vector2(1500, 900));
        Assert.False(input.isFocused);
        Assert.Equal("", ended);
        Assert.True(placeholder.node.activeSelf);
    }
}
