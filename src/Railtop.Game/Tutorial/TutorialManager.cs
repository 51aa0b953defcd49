using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Persistence;

namespace Railtop.Game.Tutorial;

/// <summary>
/// Teaches the one input in the first run: keeps the stage reached, the stage panels and the two
/// prompts, and freezes the run while a prompt waits for its tap.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>The last stage; finishing it ends the tutorial.</summary>
    public const int LastStage = 3;
    /// <summary>Finished during the current run.</summary>
    public const int Finished = 4;
    /// <summary>Finished, and a run has ended since.</summary>
    public const int FinishedAndRunEnded = 5;
    private const float PanelFadeSpeed = 3f;

    public static TutorialManager instance;

    public Tutorial[] tutorials = System.Array.Empty<Tutorial>();
    public Tutorial activeTutorial;
    public int tutorialIndex;
    public TapPrompt tapLeft, tapRight;
    /// <summary>Marks the end of the lessons before the fight goes on.</summary>
    public ReadyBeat readyBeat;
    public CharacterManager player;
    public NpcManager npcManager;

    /// <summary>Analytics hears of each stage passed, by the stage reached before it.</summary>
    public Action<int> tutorialPassed = static _ => { };
    /// <summary>Sound cues: the run freezes on a prompt, and the tap that answers it.</summary>
    public Action onPromptShown = static () => { }, onPromptAnswered = static () => { };

    public bool underway => tutorialIndex <= LastStage;

    /// <summary>The side whose prompt waits for its tap: -1, 1, or 0 for none.</summary>
    public int promptSide => tapLeft.shown ? -1 : tapRight.shown ? 1 : 0;

    private int _answeredSide;

    /// <summary>A tap that comes from no finger (the automatic player): it answers the prompt on that side.</summary>
    public void Answer(int side) => _answeredSide = side;

    /// <summary>Whether a given answer is for this side; it counts once.</summary>
    public bool TakeAnswer(int side)
    {
        if (_answeredSide != side) return false;
        _answeredSide = 0;
        return true;
    }

    protected override void Awake() => instance = this;

    protected override void Start() => tutorialIndex = Prefs.store.GetInt(StoredKeys.TutorialIndex, 0);

    protected override void Update()
    {
        var scene = SceneManager.instance;
        if (underway && scene.inputStarted) scene.inputStarted = false;
        for (int i = 0; i < tutorials.Length; i++)
        {
            var panel = tutorials[i];
            Helpers.UpdateCanvasVisibilty(panel.canvasGroup, PanelFadeSpeed, panel == activeTutorial && scene.gameStarted, false);
        }
        HoldFreeze(scene);
    }

    /// <summary>
    /// A waiting prompt keeps the run frozen even if something else restarts the clock (leaving the
    /// pause menu); a run that ends under a prompt takes it away, so nothing stays frozen on the menu.
    /// </summary>
    private void HoldFreeze(SceneManager scene)
    {
        if (!tapLeft.shown && !tapRight.shown) return;
        if (scene.gameStarted && scene.currentState == SceneManager.State.gameStarted) Time.timeScale = 0;
        else SetTapState(0, "");
    }

    public void ActivateTutorial(int tutorialId)
    {
        if ((uint)tutorialId >= (uint)tutorials.Length) return;
        var panel = tutorials[tutorialId];
        panel.Begin();
        activeTutorial = panel;
    }

    public void TutorialCompleted()
    {
        tutorialPassed(tutorialIndex);
        // stage 1 repeats stage 0 on the other side, so a new player goes straight on to stage 2
        tutorialIndex = tutorialIndex == 0 ? 2 : tutorialIndex + 1;
        Prefs.store.SetInt(StoredKeys.TutorialIndex, tutorialIndex);
        if (tutorialIndex == Finished) readyBeat?.Play();
    }

    public void CloseTutorial()
    {
        activeTutorial = null;
        SceneManager.instance.inputStarted = true;
    }

    /// <summary>-1 shows the left prompt, 1 the right one, 0 neither; a new non-empty text replaces the shown one's.</summary>
    public void SetTapState(int tapState, string str)
    {
        switch (tapState)
        {
            case -1: tapRight.Hide(); tapLeft.Show(str); break;
            case 1: tapLeft.Hide(); tapRight.Show(str); break;
            case 0: tapLeft.Hide(); tapRight.Hide(); _answeredSide = 0; break;
        }
    }

    /// <summary>The run freezes and the prompt on that side asks for its tap.</summary>
    public void ShowPrompt(int side, string text)
    {
        Time.timeScale = 0;
        SetTapState(side, text);
        onPromptShown();
    }

    /// <summary>The run goes on and the fighter strikes toward the tapped side.</summary>
    public void FeedStrike(int side)
    {
        Time.timeScale = 1;
        player.inputQueue.Enqueue(side);
        onPromptAnswered();
    }

    /// <summary>A run has ended: a tutorial finished in it is now behind the player.</summary>
    public void OnGameOver()
    {
        if (tutorialIndex == Finished) tutorialIndex = FinishedAndRunEnded;
    }
}
