using Railtop.Engine;
using Railtop.Engine.Net;
using Railtop.Engine.Platform;
using Railtop.Game.Leaderboard;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;

namespace Railtop.Game;

/// <summary>How a host starts the game.</summary>
public sealed class GameOptions
{
    public IKeyValueStore store = new MemoryStore();
    public int? seed;
    /// <summary>The built-in player fights by itself.</summary>
    public bool autoplay;
    /// <summary>GETs to the leaderboard and the remote settings; offline unless the host gives a real client.</summary>
    public IHttpGet http = OfflineHttp.Instance;
    /// <summary>Scheme and host of the leaderboard server; empty keeps the leaderboard offline.</summary>
    public string leaderboardAddress = LeaderboardsManager.DefaultAddress;
    public IDeviceId deviceId = new FixedDeviceId("headless");
    /// <summary>Adverts, reminders, links and remote settings; quiet fakes unless the host gives real ones.</summary>
    public Rewards.Services.PlatformServices services = new();
}

/// <summary>
/// The running game as a host sees it: step a frame, collect what to draw, end the frame.
/// Both the desktop host and the headless host drive it the same way.
/// </summary>
public sealed class GameWorld
{
    public readonly Scene scene;
    public readonly Overlay overlay;
    public readonly DrawList worldDraw = new();
    public readonly DrawList overlayDraw = new();

    private GameWorld(Scene scene, Overlay overlay)
    {
        this.scene = scene;
        this.overlay = overlay;
    }

    public static GameWorld Start(GameOptions options)
    {
        if (options.seed.HasValue) GameRandom.InitState(options.seed.Value);
        Prefs.store = options.store;
        QuitRequest.Clear();
        var scene = Scene.Create();
        var overlay = new Overlay();
        GameScene.Build(scene, overlay, options);
        Rewards.Services.ServiceSetup.Build(scene, overlay, options);
        if (options.autoplay) scene.CreateNode("AutoPlayer").Add(new DevTools.AutoPlayer());
        return new GameWorld(scene, overlay);
    }

    /// <summary>
    /// A real gap this long between frames means the game was not running: the window library stops
    /// the loop while the window is minimised, and a sleeping machine stops everything.
    /// </summary>
    public const double LongGapSeconds = 0.5;

    /// <summary>Runs one frame: the host has already set the screen size and this frame's touches.</summary>
    public void Step(double realDelta)
    {
        // Coming back from such a gap is coming back to the game from elsewhere: a live run waits paused.
        if (realDelta >= LongGapSeconds) Flow.MenuManager.instance?.PauseIfFighting();
        overlay.HandleTouches();
        scene.Tick(realDelta);
    }

    /// <summary>Fills both draw lists for the frame just stepped.</summary>
    public void CollectDrawing()
    {
        scene.renderers.Collect(worldDraw);
        overlay.Collect(overlayDraw);
    }

    /// <summary>After drawing: end-of-frame routines, then every stored write goes on its way to the disk.</summary>
    public void EndFrame()
    {
        scene.EndFrame();
        Prefs.store.SaveInBackground();
    }
}
