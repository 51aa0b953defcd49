using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Engine.Storage;

namespace Railtop.Game.Flow;

/// <summary>
/// The main menu with its tabs and the blur behind it, the pause button and pause menu, the
/// three-second countdown back into the fight, and pausing when the window loses focus.
/// Everything here runs on the unscaled clock, so it keeps moving while the game is frozen.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const float FadeSpeed = 2f;
    public const float BlurSize = 10f, BlurSpeed = 20f;
    public const double CountdownSeconds = 3;

    private static readonly string[] CountdownDigits = { "0", "1", "2", "3" };

    public static MenuManager instance;

    public bool isOpen, isPaused, isCounting;
    public CanvasGroup menuCanvas;
    /// <summary>The screen blur is switched on; its size is the world look's blur.</summary>
    public bool blurEnabled;
    public int currentPanelIndex;
    public MenuItemPanel[] panels = Array.Empty<MenuItemPanel>();
    public UiText pauseCountdownText;
    public Node continueButton;
    public CanvasGroup pauseMenuCanvasGroup;
    public CanvasGroup pauseButtonCanvasGroup;
    /// <summary>Unscaled seconds when the countdown began.</summary>
    public double pauseEndTime;
    public RunLinks run = new();

    private int _shownCount = -1;

    protected override void Awake()
    {
        isCounting = false;
        instance = this;
    }

    protected override void Start()
    {
        currentPanelIndex = 0;
        if (panels.Length > 0 && panels[0] != null) panels[0].isOpen = true;
    }

    protected override void OnEnable() => HostKeys.PauseRequested += OnPauseKey;

    protected override void OnDisable() => HostKeys.PauseRequested -= OnPauseKey;

    protected override void Update()
    {
        Helpers.UpdateCanvasVisibilty(menuCanvas, FadeSpeed, isOpen, true);
        Helpers.UpdateCanvasVisibilty(pauseButtonCanvasGroup, FadeSpeed, run.FightIsLive(), false);
        Helpers.UpdateCanvasVisibilty(pauseMenuCanvasGroup, FadeSpeed, isPaused, true);
        if (isOpen)
        {
            foreach (var panel in panels)
            {
                if (panel == null) continue;
                Helpers.UpdateCanvasVisibilty(panel.canvasGroup, FadeSpeed, panel.isOpen, true);
                if (panel.Button != null && panel.Button.activeSelf != panel.isOpen) panel.Button.SetActive(panel.isOpen);
            }
            BlurIn();
        }
        else BlurOut();
        if (!isPaused && isCounting) Countdown();
    }

    public void Open()
    {
        isOpen = true;
        run.mainButtonDisable();
    }

    public void Close()
    {
        isOpen = false;
        run.mainButtonEnable();
    }

    /// <summary>The shop shows the fighter, so the tabbed menu makes way for it.</summary>
    public void OpenShop()
    {
        if (run.openShop == null)
        {
            Open();
            ChangePanel(MenuScreens.ShopTab);
            return;
        }
        Close();
        run.openShop();
    }

    /// <summary>The rankings open over the menu, which stays behind them on their tab.</summary>
    public void OpenRankings()
    {
        ChangePanel(MenuScreens.LeaderboardTab);
        run.openLeaderboard();
    }

    public void ChangePanel(int panelId)
    {
        if (panelId < 0 || panelId >= panels.Length || panels[panelId] == null) return;
        var current = currentPanelIndex >= 0 && currentPanelIndex < panels.Length ? panels[currentPanelIndex] : null;
        if (current != null) current.isOpen = false;
        currentPanelIndex = panelId;
        panels[panelId].isOpen = true;
    }

    public void Pause()
    {
        isPaused = true;
        isCounting = false;
        continueButton?.SetActive(true);
        ShowCountdown(false);
        run.resetMissionFade(0);
        Time.timeScale = 0;
    }

    public void Unpause()
    {
        isPaused = false;
        isCounting = true;
        run.resetMissionFade(Time.time + CountdownSeconds);
        pauseEndTime = Time.unscaledTime;
        continueButton?.SetActive(false);
        ShowCountdown(true);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseIfFighting();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseIfFighting();
    }

    /// <summary>Esc: closes the menu, resumes a paused run, or pauses a live fight.</summary>
    private void OnPauseKey()
    {
        if (instance != this) return;
        if (isOpen) Close();
        else if (isPaused) Unpause();
        else if (run.FightIsLive()) Pause();
    }

    /// <summary>The QUIT buttons: everything stored is made durable, then the host closes the window.</summary>
    public void Quit()
    {
        Prefs.store?.Flush();
        QuitRequest.Request();
    }

    /// <summary>Pauses a live fight; anything else is left as it is.</summary>
    public void PauseIfFighting()
    {
        if (!isPaused && run.FightIsLive()) Pause();
    }

    private void Countdown()
    {
        int n = (int)(CountdownSeconds - Math.Truncate(Time.unscaledTime - pauseEndTime));
        if (n > 0)
        {
            if (pauseCountdownText != null && n != _shownCount)
                pauseCountdownText.text = n < CountdownDigits.Length ? CountdownDigits[n] : n.ToString();
            _shownCount = n;
            return;
        }
        isCounting = false;
        Time.timeScale = 1;
        ShowCountdown(false);
    }

    private void ShowCountdown(bool show)
    {
        _shownCount = -1;
        pauseCountdownText?.node.SetActive(show);
    }

    private void BlurIn()
    {
        var look = Scene.current.look;
        if (!blurEnabled)
        {
            blurEnabled = true;
            look.blur = 0f;
        }
        else if (look.blur < BlurSize) look.blur += (float)Time.unscaledDeltaTime * BlurSpeed;
        else look.blur = BlurSize;
    }

    private void BlurOut()
    {
        if (!blurEnabled) return;
        var look = Scene.current.look;
        if (look.blur > 0f) look.blur -= (float)Time.unscaledDeltaTime * BlurSpeed;
        if (look.blur > 0f) return;
        look.blur = 0f;
        blurEnabled = false;
    }
}
