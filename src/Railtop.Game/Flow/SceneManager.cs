using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Physics;
using Railtop.Engine.Storage;
using Railtop.Engine.Ui;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Exams;
using Railtop.Game.Items;
using Railtop.Game.Persistence;
using Railtop.Game.Scenery;
using Railtop.Game.Records;

namespace Railtop.Game.Flow;

/// <summary>Runs the scene from launch to launch: arrival, the menu fight, start, game over and reset.</summary>
public sealed class SceneManager : Behaviour
{
    public enum State { waiting = 0, justStarted = 1, trainArrived = 2, gameStarted = 3, gameOver = 4 }

    public static SceneManager instance;

    public State currentState = State.waiting;
    public bool gameStarted, inputStarted, isEndless = true, isBeltExamReady, gettingItem, firstStart;

    public UiAnimator headingAnim, menu, fadeAnim;
    public Node playerObject, chaserObject, ground;
    public StaticCollider groundCollider;
    public Behaviour trainManager, trainMover;
    public Node mover;
    public UiImage shineImage;
    public Color shineStep, shineTarget;
    public double shineEndTime;
    public UiText coinsText, pointsText;
    public Node ui2, mainButton, logo;
    /// <summary>The belt badge of the main button.</summary>
    public Node beltRadial;
    public UiImage beltImage, beltAltImage;
    public float lastHitRange;
    public int lastNpcSpawnSide;
    public Npc lastRight, lastLeft;
    public float targetCameraZ = -9f;
    public CameraRig cam;
    public ShakePreset shakePreset = new();

    public AmbientLight ambientLight;
    public CharacterManager player;
    public NpcManager npcManager;

    /// <summary>The sound manager hears of runs starting and ending.</summary>
    public Action onRunStart = static () => { }, onRunEnd = static () => { };
    /// <summary>The exam level, and the leaderboard's title-holder request made before a title exam.</summary>
    public Func<int> examLevel = static () => 0;
    public Action fetchTitleHolder = static () => { };

    /// <summary>Resets the scenery repeaters when the world is recentred.</summary>
    public Action resetRepeaters = static () => { };

    /// <summary>How far the mover may travel before it is put back home.</summary>
    public const float RecentreAfter = 850f;
    public const int TitleExamLevel = 15;
    /// <summary>Puts the mover back home in the middle of the fight without a visible change; the scenery plugs in here.</summary>
    public Action recentreUnseen = static () => { };

    // delegates made once: scheduling a method group would allocate at every run start and end
    private readonly Action _startInput, _reset, _shineBack;

    public SceneManager()
    {
        _startInput = StartInput;
        _reset = Reset;
        _shineBack = ShineBack;
    }

    // texts are rebuilt only when their value changes
    private int _shownScore = int.MinValue, _shownCoins = int.MinValue;
    private bool _shownGameOverSuffix, _shownCoinsOver;
    private readonly ExamRunTexts _examTexts = new();

    protected override void Awake()
    {
        targetCameraZ = -9f;
        instance = this;
    }

    protected override void Start()
    {
        firstStart = SettingsCodec.GetBool(StoredKeys.FirstStart, true);
        inputStarted = false;
        lastHitRange = GameRandom.Range(2f, 3f);
        lastNpcSpawnSide = GameRandom.Sign();
        gameStarted = false;
        isBeltExamReady = SettingsCodec.GetBool(StoredKeys.BeltExam, false);
        if (firstStart)
        {
            SettingsCodec.SetBool(StoredKeys.FirstStart, false);
            Invoke(JustStart, 0.5);
        }
        else
        {
            Invoke(JustArrive, 0.5);
        }
        fadeAnim?.Play("faderOpen");
        SetStartBeltState();
    }

    private void JustStart()
    {
        headingAnim?.Play("headingStart");
        Invoke(StartGame, 3.5);
    }

    private void JustArrive()
    {
        Log.Info("Train arrived: menu open");
        ChangeState(State.trainArrived);
        menu?.Play("menuOpen");
        headingAnim?.Play("headingStart");
    }

    public void ChangeState(State newState)
    {
        switch (newState)
        {
            case State.trainArrived:
                if (trainMover != null) trainMover.enabled = false;
                if (trainManager != null) trainManager.enabled = true;
                chaserObject.Attach(playerObject, new Vector3(0, -1, 0));
                break;
            case State.gameStarted:
                if (groundCollider != null) groundCollider.enabled = false;
                chaserObject.Attach(playerObject, Vector3.Zero);
                npcManager.KillAll(new Vector2(-15, 15), new Vector2(-5, 10), null);
                if (currentState == State.gameOver) menu?.Play("menuRestart");
                else
                {
                    headingAnim?.Play("headingClose");
                    if (!firstStart) menu?.Play("menuClose");
                }
                break;
        }
        currentState = newState;
    }

    public void StartGame()
    {
        if (gettingItem || ItemManager.instance.itemMenuOpen || ItemManager.instance.gotItemOpen || gameStarted) return;
        MainButtonDisable();
        var groundAt = ground.position;
        ground.position = new Vector3(playerObject.position.X, groundAt.Y, groundAt.Z);
        if (groundCollider != null) groundCollider.position = new Vector2(ground.position.X, groundCollider.position.Y);
        if (WorldHasMoved()) ShineAndRecentre();
        ui2?.SetActive(false);
        chaserObject.Attach(playerObject, Vector3.Zero);
        isEndless = !isBeltExamReady;
        Log.Info(isEndless ? "Run started: endless" : "Run started: belt exam");
        ChangeState(State.gameStarted);
        MonetizationManager.instance.OnGameStart();
        onRunStart();
        npcManager.OnGameStart();
        GameOverScreen.instance.Close();
        if (isEndless)
        {
            EndlessManager.instance.OnStarted();
            Invoke(_startInput, 0.5);
        }
        else StoryManager.instance.StartLevel();
        gameStarted = true;
    }

    public void GameOver(bool instant)
    {
        onRunEnd();
        // a run that ends on the tutorial's last stage completes it
        if (Prefs.store.GetInt(StoredKeys.TutorialIndex, 0) == 4) Prefs.store.SetInt(StoredKeys.TutorialIndex, 5);
        inputStarted = false;
        currentState = State.gameOver;
        Time.timeScale = 1;
        if (instant) Reset();
        else Invoke(_reset, 1.0);
    }

    public void Reset()
    {
        if (WorldHasMoved()) ShineAndRecentre();
        ui2?.SetActive(true);
        targetCameraZ = -9f;
        if (cam != null) cam.followOffset = new Vector2(cam.followOffset.X, 0);
        Time.timeScale = 1;
        chaserObject.Attach(playerObject, Vector3.Zero);
        npcManager.OnGameOver();
        if (isEndless) EndlessManager.instance.OnGameOver();
        MonetizationManager.instance.OnGameOver();
        GameOverScreen.instance.Open();
        StatManager.instance.UpdateStats();
        if (ambientLight != null) Prefs.store.SetFloat(StoredKeys.AmbientTime, ambientLight.t);
        gameStarted = false;
        MainButtonEnable();
        menu?.Play("menuGameOver");
        SetStartBeltState();
        npcManager.ContinueAll();
        npcManager.KillAll(new Vector2(-1, 10), new Vector2(2, 10), null);
        player.Reset();
        // the title exam fights the holder's image, so it needs fresh holder data
        if (isBeltExamReady && examLevel() >= TitleExamLevel) fetchTitleHolder();
    }

    public void StartInput() => inputStarted = true;

    /// <summary>The main button wears the belt of the exam the next run will be, or nothing when it is endless.</summary>
    public void SetStartBeltState()
    {
        beltRadial?.SetActive(isBeltExamReady);
        if (!isBeltExamReady || beltImage == null || ItemManager.instance == null) return;
        var colors = ItemManager.instance.beltColors;
        int level = StoryManager.instance != null ? StoryManager.instance.level : 0;
        int l = Math.Clamp(Math.Min(level, 15), 0, colors.Length - 1);
        beltImage.color = colors[l];
        beltAltImage?.node.SetActive(BeltColors.IsStriped(l));
    }

    public void MainButtonEnable()
    {
        mainButton?.SetActive(true);
        // Before the first run the title belongs on screen; closing a menu panel brings it back.
        if (currentState == State.trainArrived) logo?.SetActive(true);
    }

    public void MainButtonDisable()
    {
        logo?.SetActive(false);
        mainButton?.SetActive(false);
    }

    public void Shake()
    {
        if (cam != null) cam.Shake(shakePreset);
    }

    public void Shine(Color targetColor, double duration)
    {
        var target = new Color(0, 0, 0, targetColor.a);
        shineStep = (target - ShineColor) / (float)duration;
        shineEndTime = Time.time + duration;
        shineTarget = target;
    }

    public void ShineBack()
    {
        if (mover != null) mover.localPosition = new Vector3(0, 3, -10);
        resetRepeaters();
        Shine(new Color(1, 1, 1, 0), 0.5);
    }

    private bool WorldHasMoved() => mover != null && mover.localPosition.X > 0;

    private void ShineAndRecentre()
    {
        Shine(Color.white, 0.2);
        Invoke(_shineBack, 0.2);
    }

    private Color ShineColor
    {
        get => shineImage != null ? shineImage.color : Color.clear;
        set { if (shineImage != null) shineImage.color = value; }
    }

    protected override void Update()
    {
        if (mover != null && mover.localPosition.X > RecentreAfter) recentreUnseen();
        UpdateTexts();
        UpdateFade();
        if (currentState == State.trainArrived || currentState == State.gameOver) RunDemonstrationFight();
        UpdateCameraDistance();
    }

    private void UpdateTexts()
    {
        if (!isEndless)
        {
            _examTexts.Update(pointsText, coinsText, currentState, MonetizationManager.instance.coins);
            // the endless texts are written afresh in the next endless run
            _shownScore = _shownCoins = int.MinValue;
            return;
        }
        _examTexts.Forget();
        bool shown = currentState is State.gameStarted or State.gameOver;
        bool over = currentState == State.gameOver;
        var scoring = EndlessManager.instance;
        if (pointsText != null)
        {
            pointsText.node.SetActive(shown);
            int score = scoring.point;
            if (score != _shownScore || over != _shownGameOverSuffix)
            {
                _shownScore = score;
                _shownGameOverSuffix = over;
                ScoreText.Show(pointsText, score, over);
            }
        }
        if (coinsText != null)
        {
            coinsText.node.SetActive(shown);
            int won = scoring.CoinsWon();
            if (won != _shownCoins || over != _shownCoinsOver)
            {
                _shownCoins = won;
                _shownCoinsOver = over;
                // after the run it stands beside the balance: "+2" reads as won, not as what he has
                coinsText.SetNumber(over ? "+" : null, won, null);
            }
        }
    }

    private void UpdateFade()
    {
        if (Time.time < shineEndTime) ShineColor += shineStep * (float)Time.deltaTime;
        else if (ShineColor != shineTarget) ShineColor = shineTarget;
    }

    private void RunDemonstrationFight()
    {
        if (npcManager.paused) return;
        var left = npcManager.FrontEnemy(-1);
        var right = npcManager.FrontEnemy(1);
        float camX = Camera.main.node.position.X;
        float playerX = playerObject.position.X;
        if (left == null && right == null)
        {
            int side = -SignOf(playerX - camX);
            lastNpcSpawnSide = side;
            npcManager.SpawnEnemyStarting(side);
        }
        if (left != null && left.CanBeHit()) DemonstrationStep(left, -1, ref lastLeft, playerX, camX);
        if (right != null && right.CanBeHit()) DemonstrationStep(right, 1, ref lastRight, playerX, camX);
    }

    private void DemonstrationStep(Npc front, int strikeSide, ref Npc lastSeen, float playerX, float camX)
    {
        float d = MathF.Abs(front.node.position.X - playerX);
        if (d < 8.5f && front != lastSeen)
        {
            lastSeen = front;
            int side = -SignOf(playerX + lastHitRange * lastNpcSpawnSide - camX);
            lastNpcSpawnSide = side;
            npcManager.SpawnEnemyStarting(side);
        }
        // one strike at a time: at a low frame rate a second one would whiff at the next enemy
        if (d <= lastHitRange && player.inputQueue.Count == 0 && player.currentState != CharacterManager.State.Running)
        {
            player.inputQueue.Enqueue(strikeSide);
            lastHitRange = GameRandom.Range(2f, 3f);
        }
    }

    private static int SignOf(float v) => v >= 0 ? 1 : -1;

    private void UpdateCameraDistance()
    {
        var camNode = Camera.main.node;
        float z = !gameStarted || player.isZooming ? targetCameraZ : targetCameraZ - 1f;
        float stretch = WideFraming.Stretch(Camera.main.aspect);
        z = WideFraming.CameraZ(z, CharacterManager.RestZ, Camera.main.aspect);
        var p = camNode.position;
        float k = Math.Clamp((float)Time.unscaledDeltaTime, 0f, 1f);
        float newZ = p.Z + (z - p.Z) * k;
        camNode.position = new Vector3(p.X, p.Y, newZ);
        // Hung on the head, the follow point already stands at eye height: framing it like the
        // feet would throw the camera upward just as it closes in.
        bool closeUp = chaserObject.parent != null && chaserObject.parent == player.head;
        // standing back in a narrow window, the roof keeps its height in the picture
        if (cam != null) cam.framing = new Vector2(0, (closeUp ? CloseUpFraming : FramingHeight) * stretch);
    }

    /// <summary>How far above the follow point (the feet) the camera looks in a run and behind the menu.</summary>
    public const float FramingHeight = 1.7f;
    /// <summary>The same at the finishing move's close-up, which hangs the follow point on the head.</summary>
    public const float CloseUpFraming = 0.3f;
}
