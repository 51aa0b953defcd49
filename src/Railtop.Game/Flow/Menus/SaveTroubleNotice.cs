using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>
/// When the data folder cannot be written the store keeps going in memory and logs it once; a player who
/// never reads the console would lose his progress unaware, so the window says so too, once a session.
/// </summary>
public sealed class SaveTroubleNotice : Behaviour
{
    /// <summary>The store's own log line for a failed save: the path, then ": " and the reason.</summary>
    public const string StoreFailure = "Could not save preferences to ";
    public const string Caption = "Progress can't be saved: ";
    public const double ShownSeconds = 8;
    public const float FadeSpeed = 2f;

    public CanvasGroup group;
    public UiText text;

    private readonly Action<string> _onLine;
    // written by whichever thread logs, read by the frame
    private volatile string _reason;
    private bool _told;
    private double _shownAt = double.NegativeInfinity;

    public SaveTroubleNotice() => _onLine = OnLogLine;

    public bool shown => _told && Time.unscaledTime - _shownAt < ShownSeconds;

    protected override void OnEnable() => Log.LineWritten += _onLine;
    protected override void OnDisable() => Log.LineWritten -= _onLine;

    private void OnLogLine(string line)
    {
        if (_reason != null || line == null || !line.StartsWith(StoreFailure, StringComparison.Ordinal)) return;
        int split = line.IndexOf(": ", StoreFailure.Length, StringComparison.Ordinal);
        _reason = split < 0 ? "the data folder cannot be written" : line[(split + 2)..];
    }

    protected override void Update()
    {
        if (!_told && _reason != null)
        {
            _told = true;
            _shownAt = Time.unscaledTime;
            text.text = Caption + _reason;
        }
        Helpers.UpdateCanvasVisibilty(group, FadeSpeed, shown, false);
    }

    public static SaveTroubleNotice Build(MenuKit kit, Node root)
    {
        var layer = kit.Layer(root, "Save Trouble");
        var group = MenuKit.Group(layer, visible: false);
        group.blocksRaycasts = false;
        // under the lesson card and the score, over the sky, clear of the fighter and the buttons
        var card = kit.Box(layer.node, "Card", Anchor.Top, new Vector2(0, -250), new Vector2(1560, 96));
        MenuKit.Rounded(card, MenuStyle.PanelTop, MenuStyle.PanelBottom, 28f, shadow: 20f);
        var text = kit.Label(card.node, "Text", "", TextMetrics.BodyBold, 30, MenuStyle.Gold, TextAnchor.MiddleCenter,
            Anchor.Center, Vector2.Zero, new Vector2(1500, 90));
        // the card's own node sleeps while hidden; the listener must not
        return Scene.current.CreateNode("Save Trouble Watch", root).Add(new SaveTroubleNotice { group = group, text = text });
    }
}
