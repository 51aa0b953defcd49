using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Combat;
using Railtop.Game.Exams.Steps;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;
using Railtop.Game.Persistence;
using Railtop.Game.Records;
using Railtop.Game.Rewards.Services;

namespace Railtop.Game.Exams;

/// <summary>
/// The belt exams: the player's exam level, the introduction run as a queue of steps, the fight against the
/// examiner, its finishing move, and what passing or failing does to the level.
/// </summary>
public sealed class StoryManager : Behaviour
{
    public const int TitleFightLevel = ExaminerRoster.TitleFightLevel;
    public const float FirstLaunchCameraZ = -10f;
    public static readonly Color ExaminerColor = new(0, 0, 0, 1);
    /// <summary>How far the finishing move's close-up lifts the camera above its lowered follow point.</summary>
    public const float CloseUpLift = 0.8f;

    public static StoryManager instance;

    public int level;
    // room for a whole introduction, so filling it at an exam's start does not grow it
    public readonly Queue<LevelStep> levelSteps = new(32);
    public LevelStep currentStep;
    public bool introCompleted, levelCompleted;
    public Npc miniboss;
    public int hitsTaken;

    /// <summary>The title holder's five strings; the leaderboard plugs its last reply in here.</summary>
    public Func<string[]> titleHolderData = static () => SettingsCodec.GetStringArray(StoredKeys.VantorinData);
    /// <summary>This device's id, compared with the holder's; the leaderboard's own.</summary>
    public Func<string> thisDeviceId = static () => "";
    /// <summary>Sends the player's title-fight record; does nothing until the leaderboard posts it.</summary>
    public Action postTitleRecord = static () => { };
    public Action fatalityStart = static () => { }, fatalityEnd = static () => { };

    protected override void Awake()
    {
        instance = this;
        // a damaged file can hold a negative level; no belt lies below the first exam
        level = Math.Max(0, Prefs.store.GetInt(StoredKeys.StoryLevel, 0));
    }

    protected override void Start()
    {
        var cam = Camera.main;
        if (level == 0 && cam != null)
        {
            var p = cam.node.position;
            cam.node.position = new Vector3(p.X, p.Y, FirstLaunchCameraZ);
        }
    }

    protected override void Update() => UpdateCurrentStep();

    public TitleHolder CurrentTitleHolder() => TitleHolder.From(titleHolderData(), thisDeviceId());

    /// <summary>The exam fight is on: the introduction has run and the examiner is not yet beaten.</summary>
    public bool FightIsLive() => !SceneManager.instance.isEndless && !levelCompleted && introCompleted;

    public void StartLevel()
    {
        hitsTaken = 0;
        var flow = SceneManager.instance;
        if (flow.isBeltExamReady)
        {
            flow.isBeltExamReady = false;
            SettingsCodec.SetBool(StoredKeys.BeltExam, false);
        }
        flow.inputStarted = false;
        introCompleted = false;
        levelCompleted = false;
        InstantiateSteps();
        StartNextStep();
        AnalyticsManager.instance?.PlayedBeltExam();
        Log.Info(StartedLine(level));
    }

    // the same line at every start of a level's exam: made once
    private static readonly string[] StartedLines = new string[32];

    private static string StartedLine(int level) =>
        (uint)level < StartedLines.Length ? StartedLines[level] ??= Started(level) : Started(level);

    private static string Started(int level) => $"Belt exam started at level {level}";

    /// <summary>Starts the exam just lost once more: the game-over offer pays for this.</summary>
    public void RetakeExam()
    {
        SceneManager.instance.isBeltExamReady = true;
        SceneManager.instance.StartGame();
    }

    public void StartNextStep()
    {
        if (levelSteps.Count > 0)
        {
            currentStep = levelSteps.Dequeue();
            currentStep.Start();
        }
        else if (!introCompleted) IntroCompleted();
    }

    public void UpdateCurrentStep()
    {
        if (introCompleted) return;
        if (currentStep != null && currentStep.Update()) StartNextStep();
    }

    private void IntroCompleted()
    {
        var flow = SceneManager.instance;
        flow.targetCameraZ = -7f;
        introCompleted = true;
        var npcs = NpcManager.instance;
        npcs.killCount = 0;
        npcs.lieutenantKillCount = 0;
        flow.inputStarted = true;
    }

    public void InstantiateSteps()
    {
        var player = CharacterManager.instance;
        _introSteps ??= new ExamIntroSteps(player, ExaminerColor);
        _introSteps.Queue(levelSteps, CurrentExaminer(), level, player);
    }

    private ExamIntroSteps _introSteps;

    private Examiner CurrentExaminer()
    {
        var items = ItemManager.instance;
        return ExaminerRoster.At(level, CurrentTitleHolder(), items.currentWeapon.id, items.currentHat.id, items.GetIdleString(), IdleOfWeapon);
    }

    private static string IdleOfWeapon(string weaponId)
    {
        var items = ItemManager.instance;
        string classId = items.weaponsById.TryGetValue(weaponId ?? "", out var w) ? w.category.id : "Fist";
        return classId + "Idle";
    }

    /// <summary>The last strike lands on a beaten examiner: the player's finishing move of his weapon class.</summary>
    public void StartFatality()
    {
        fatalityStart();
        // the finishing blow counts like every blow before it
        hitsTaken++;
        var player = CharacterManager.instance;
        var boss = miniboss;
        var bp = boss.node.position;
        var target = new Vector2(bp.X - boss.side, bp.Y);
        player.runTargetPos = target;
        var pp = player.node.position;
        if (pp.X * boss.side > target.X * boss.side) player.node.position = new Vector3(target.X, target.Y, pp.Z);
        player.inputQueue.Clear();
        boss.body.Disarm();
        var flow = SceneManager.instance;
        flow.gameStarted = false;
        flow.chaserObject.localPosition = new Vector3(player.side, -1.5f, 0);
        // the close-up looks at the fighters' chests, so a body thrown up stays in the picture
        if (flow.cam != null) flow.cam.followOffset = new Vector2(flow.cam.followOffset.X, CloseUpLift);
        flow.targetCameraZ = -6f;
        string classId = ItemManager.instance.currentCategory.id;
        player.skeleton.state.SetAnimation(0, FatalityNames.Move(classId), false);
        boss.skeleton.state.SetAnimation(0, FatalityNames.Victim(classId), false);
    }

    /// <summary>The killing blow of the finishing move.</summary>
    public void EndFatality()
    {
        fatalityEnd();
        ItemManager.instance.ToggleTrails(false);
        if (miniboss == null) return;
        miniboss.StartJustBlood();
        // the examiner's glow goes out with the killing blow
        miniboss.body.ShowGlow(false);
    }

    /// <summary>The finishing move is over: the belt drops to the player.</summary>
    public void AfterFatality()
    {
        var flow = SceneManager.instance;
        flow.targetCameraZ = -9f;
        flow.chaserObject.localPosition = Vector3.Zero;
        if (flow.cam != null) flow.cam.followOffset = new Vector2(flow.cam.followOffset.X, 0);
        miniboss?.ChangeState(Npc.State.Dead);
        ItemReward.instance.GotItem(0, "", true, false);
    }

    /// <summary>The belt award is closed: the level goes up, is stored and worn, and the run ends.</summary>
    public void LevelCompleted()
    {
        currentStep = null;
        introCompleted = false;
        levelCompleted = true;
        level++;
        if (level >= TitleFightLevel) level = hitsTaken;
        StoreLevel();
        ItemManager.instance.UpdateBelt();
        if (level >= TitleFightLevel) postTitleRecord();
        Log.Info("Belt exam passed: level " + level);
        ScreenshotManager.instance?.TakeScreenShot(true);
        SceneManager.instance.GameOver(true);
    }

    /// <summary>The examiner's finishing move is over. Title fights can still raise the hit record.</summary>
    public void GameOver()
    {
        // a fall in the fight behind the menu, after the exam is over, is nobody's exam
        if (!introCompleted) return;
        if (level >= TitleFightLevel)
        {
            var holder = CurrentTitleHolder();
            if (holder.recordKnown && holder.record == level) level--;
            if (level < hitsTaken)
            {
                level = hitsTaken;
                StoreLevel();
                postTitleRecord();
            }
        }
        AnalyticsManager.instance?.KilledByExaminer();
        Log.Info("Belt exam failed at level " + level + " after " + hitsTaken + " hits");
        currentStep = null;
        introCompleted = false;
    }

    private void StoreLevel()
    {
        StatManager.instance?.stats[StatManager.Belt].UpdateStat(level);
        Prefs.store.SetInt(StoredKeys.StoryLevel, level);
    }

    /// <summary>The world point under a screen point, on the plane through the player's depth.</summary>
    public Vector3 GetWorldPositionOnPlane(Vector3 screenPosition)
    {
        var ray = Camera.main.ScreenPointToRay(new Vector2(screenPosition.X, screenPosition.Y));
        float planeZ = CharacterManager.instance.node.position.Z;
        if (MathF.Abs(ray.direction.Z) < 1e-6f) return ray.origin;
        float distance = (planeZ - ray.origin.Z) / ray.direction.Z;
        return distance >= 0 ? ray.GetPoint(distance) : ray.origin;
    }
}
