using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tutorial;

/// <summary>
/// One stage panel: watches its scripted enemy, and once he is in reach freezes the run on a prompt
/// and feeds the fighter the strike the player taps. Stages 0 and 1 take one tap; stages 2 and 3
/// take two, the second after the enemy has leapt back (2) or slipped behind the player (3).
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const string TapText = "TAP", TapAgainText = "TAP AGAIN";
    /// <summary>Game seconds between the first strike and the second prompt.</summary>
    public const double SecondPromptDelay = 0.4;
    private const float StepFadeSpeed = 6f;

    public int id;
    public SkeletonFigure playerFigure, enemyFigure;
    public int stateNo, hitStateNo;
    public double stateStartTime, hitStateChangeTime;
    public CanvasGroup step1, step2;
    public CanvasGroup canvasGroup;
    public Npc npc;
    public TutorialManager manager;

    private bool _step1Shown = true;

    public bool twoHits => id >= 2;
    /// <summary>The side the stage's enemy comes from, and the first tap.</summary>
    public int firstSide => id == 0 || id == 3 ? 1 : -1;
    /// <summary>Both two-hit stages end on the left: the red enemy comes back there, the green one slips round to it.</summary>
    public int secondSide => -1;
    public string secondText => id == 2 ? TapAgainText : TapText;

    /// <summary>Activated for a new stage enemy: nothing watched yet, the illustration from its start.</summary>
    public void Begin()
    {
        npc = null;
        ChangeState(0);
        hitStateNo = 0;
    }

    protected override void Update()
    {
        npc ??= manager.npcManager.FrontEnemy(firstSide);
        if (npc != null && npc.markedForKill)
        {
            if (twoHits) TwoHitStep();
            else OneHitStep();
        }
        if (twoHits) TutorialIllustration.Run(this);
        // the old sentence fades out before the new one fades in, so the two never overlap
        var leaving = _step1Shown ? step2 : step1;
        Helpers.UpdateCanvasVisibilty(leaving, StepFadeSpeed, false, false);
        if (!leaving.node.activeSelf) Helpers.UpdateCanvasVisibilty(_step1Shown ? step1 : step2, StepFadeSpeed, true, false);
    }

    private void OneHitStep()
    {
        int side = firstSide;
        if (stateNo == 0)
        {
            ChangeState(1);
            manager.ShowPrompt(side, TapText);
        }
        else if (stateNo == 1 && Strike(side))
        {
            ChangeState(2);
            manager.TutorialCompleted();
            manager.SetTapState(0, "");
        }
    }

    private void TwoHitStep()
    {
        switch (hitStateNo)
        {
            case 0:
                hitStateNo = 1;
                manager.ShowPrompt(firstSide, TapText);
                break;
            case 1:
                if (!Strike(firstSide)) break;
                hitStateNo = 2;
                hitStateChangeTime = Time.time;
                manager.SetTapState(0, "");
                break;
            case 2:
                if (Time.time <= hitStateChangeTime + SecondPromptDelay) break;
                hitStateNo = 3;
                manager.ShowPrompt(secondSide, secondText);
                break;
            case 3:
                if (!Strike(secondSide)) break;
                manager.TutorialCompleted();
                hitStateNo = 4;
                manager.SetTapState(0, "");
                if (id == TutorialManager.LastStage) FinishTutorial();
                break;
        }
    }

    /// <summary>A tap on the prompted side becomes the fighter's strike.</summary>
    private bool Strike(int side)
    {
        if (!TapReader.TappedOn(side) && !manager.TakeAnswer(side)) return false;
        manager.FeedStrike(side);
        return true;
    }

    /// <summary>Normal taps take over, and the regular enemies give the player a breather first.</summary>
    private void FinishTutorial()
    {
        manager.CloseTutorial();
        manager.npcManager.gameStartTime = Time.time + 15;
    }

    public void ChangeState(int newState)
    {
        stateNo = newState;
        stateStartTime = Time.unscaledTime;
        if (twoHits) TutorialIllustration.Pose(this, newState);
        else if (newState == 0) ShowStep(1);
        else if (newState == 1) ShowStep(2);
    }

    /// <summary>Which of the two instruction lines shows: 1 or 2.</summary>
    public void ShowStep(int step) => _step1Shown = step == 1;
}
