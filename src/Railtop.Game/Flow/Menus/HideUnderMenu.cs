using Railtop.Engine;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>
/// Fades the start screen's corner and bottom controls out while the tabbed menu is open: they sit
/// where the menu's frame ends, and half-covered labels peeking out around it look broken.
/// </summary>
public sealed class HideUnderMenu : Behaviour
{
    public MenuManager manager;
    public CanvasGroup[] groups = Array.Empty<CanvasGroup>();

    protected override void Update()
    {
        if (manager == null) return;
        bool shown = !manager.isOpen;
        foreach (var group in groups) Helpers.UpdateCanvasVisibilty(group, MenuManager.FadeSpeed, shown, true);
    }
}
