using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Items.Menu;

/// <summary>
/// The run's texts and the game-over card step aside while the shop or a reward shows the fighter,
/// and come back when it closes; during a run they stay, once an exam's introduction is over.
/// </summary>
public sealed class ScoreDisplayFade : Behaviour
{
    public const float Speed = 1f;

    public CanvasGroup scoreCanvas;
    public ItemManager items;
    public SceneManager flow;
    /// <summary>An exam's introduction has run; until then its scene plays without the run's texts.</summary>
    public Func<bool> examIntroCompleted = static () => true;

    protected override void Update()
    {
        bool fighting = flow.gameStarted && (flow.isEndless || examIntroCompleted());
        bool shown = fighting || (!flow.gameStarted && !(items.itemMenuOpen || items.gotItemOpen || flow.gettingItem));
        Helpers.UpdateCanvasVisibilty(scoreCanvas, Speed, shown, false);
    }
}
