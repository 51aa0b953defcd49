using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// The run's texts and the game-over card step aside while the shop or a reward shows the fighter,
/// and come back when it closes; during a run they always stay.
/// </summary>
public sealed class ScoreDisplayFade : Behaviour
{
    public const float Speed = 1f;

    public CanvasGroup scoreCanvas;
    public ItemManager items;
    public SceneManager flow;

    protected override void Update()
    {
        bool shown = flow.gameStarted || !(items.itemMenuOpen || items.gotItemOpen || flow.gettingItem);
        Helpers.UpdateCanvasVisibilty(scoreCanvas, Speed, shown, false);
    }
}
