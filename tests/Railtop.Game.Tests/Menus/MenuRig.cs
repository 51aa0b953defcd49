using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Menus;

/// <summary>The whole menu overlay in a fresh scene, with a run the test switches on and off, stepped by a fixed clock.</summary>
internal sealed class MenuRig
{
    public readonly Scene scene;
    public readonly Overlay overlay;
    public readonly MenuRefs refs;
    public readonly MemoryStore store;
    public readonly DrawList draw = new();
    public bool gameStarted, isEndless = true, introCompleted;
    public int startGameCalls;
    private readonly List<Touch> _touches = new();

    public MenuRig(MemoryStore store = null)
    {
        Screen.width = 1920;
        Screen.height = 1080;
        this.store = store ?? new MemoryStore();
        Prefs.store = this.store;
        scene = Scene.Create();
        overlay = new Overlay();
        refs = MenuScreens.Build(overlay, new RunLinks
        {
            gameStarted = () => gameStarted,
            isEndless = () => isEndless,
            examIntroCompleted = () => introCompleted,
            startGame = () => startGameCalls++,
        });
        Step();
    }

    public MenuManager menus => refs.manager;

    /// <summary>One frame as the host runs it: touches, overlay, scene, drawing.</summary>
    public void Step(double dt = 1.0 / 60.0)
    {
        Input.SetTouches(_touches);
        _touches.Clear();
        overlay.HandleTouches();
        scene.Tick(dt);
        overlay.Collect(draw);
    }

    public void Run(double seconds, double dt = 1.0 / 60.0)
    {
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>A press and release at one point over two frames; true if the game would have seen the press.</summary>
    public bool Tap(Vector2 at)
    {
        _touches.Add(new Touch(7, at, TouchPhase.Began));
        Step();
        bool reachedGame = !Input.IsConsumed(7);
        _touches.Add(new Touch(7, at, TouchPhase.Ended));
        Step();
        return reachedGame;
    }

    public static Vector2 CentreOf(Node node) => node.Get<UiRect>().rect.center;

    /// <summary>A live endless fight, its pause button faded in.</summary>
    public void StartFight()
    {
        gameStarted = true;
        Run(0.6);
    }
}
