/*
 * Builds the update notice once, hidden, and reuses it for each announcement. Open fills in the
 * text and the two actions and then activates the layer; either button goes through Answer, which
 * hides the layer and runs the chosen action. MS_Interface opens it with the store link and a log
 * line as the two choices.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Rewards.Services;

/// <summary>The two-button notice of a newer version, over everything else until answered.</summary>
public sealed class UpdateDialog
{
    public Node root;
    public UiText message;
    /// <summary>The message exactly as announced, with its "\r\n" line breaks.</summary>
    public string shownMessage;
    /// <summary>
    /// Empty actions rather than null, so Answer can call them without a check.
    /// </summary>
    private Action _update = static () => { }, _later = static () => { };

    public bool isOpen => root.activeSelf;

    public static UpdateDialog Build(Overlay overlay)
    {
        var kit = new MenuKit(overlay);
        var dialog = new UpdateDialog();
        var layer = kit.Layer(overlay.root, "Update Dialog");
        kit.Dim(layer.node, 0.7f);
        var panel = kit.Panel(layer.node, "Panel", Vector2.Zero, new Vector2(1000, 620));
        kit.Label(panel.node, "Title", UpdateNotice.Title, TextMetrics.Display, 84, MenuStyle.Accent, TextAnchor.UpperCenter,
            Anchor.Top, new Vector2(0, -50), new Vector2(900, 90));
        dialog.message = kit.Label(panel.node, "Message", "", TextMetrics.Body, 36, MenuStyle.Text, TextAnchor.UpperCenter,
            Anchor.Top, new Vector2(0, -160), new Vector2(860, 280));
        dialog.message.wrap = true;
        // Both buttons read the action from the dialog when pressed, not when built, so they run
        // what the latest Open stored.
        kit.Button(panel.node, "Later", UpdateNotice.Later, ButtonLook.Chip, Anchor.Bottom, new Vector2(-230, 56), new Vector2(380, 110), () => dialog.Answer(dialog._later));
        kit.Button(panel.node, "Update Now", UpdateNotice.UpdateNow, ButtonLook.Primary, Anchor.Bottom, new Vector2(230, 56), new Vector2(380, 110), () => dialog.Answer(dialog._update));
        dialog.root = layer.node;
        layer.node.SetActive(false);
        return dialog;
    }

    public void Open(string text, Action update, Action later)
    {
        // The raw text is kept here while the label gets trimmed lines: "\r\n       Faster trains"
        // is shown as "Faster trains" on its own line.
        shownMessage = text;
        // centred on screen, so the notes' indent goes
        message.text = string.Join("\n", text.Split("\r\n").Select(static line => line.Trim()));
        _update = update;
        _later = later;
        root.SetActive(true);
    }

    private void Answer(Action choice)
    {
        // Hidden before the action runs, so an action that opens the dialog again leaves it open.
        root.SetActive(false);
        choice();
    }
}
