/*
 * Builds the whole game scene in one pass and joins its parts by assigning references and
 * delegates, so that managers need not look each other up. Order matters: leftovers in static
 * fields go first, then come the player, camera and world, then the menus and sound, and then the
 * coins, missions, shop and tutorial that use them. Many links are lambdas that read their target
 * when called, so they can point at state that changes later. BuildExams and BuildLeaderboard
 * finish by tying the story to the fight and to the rankings.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Physics;
using Railtop.Engine.Ui;
using Railtop.Game.Audio;
using Railtop.Game.Coins;
using Railtop.Game.Combat;
using Railtop.Game.Exams;
using Railtop.Game.Exams.Bubbles;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Items.Menu;
using Railtop.Game.Leaderboard;
using Railtop.Game.Records;
using Railtop.Game.Rewards;
using Railtop.Game.Scenery;
using Railtop.Game.Tutorial;

namespace Railtop.Game;

/// <summary>Builds the one scene: every manager and every reference between them is wired here.</summary>
public static class GameScene
{
    /// <summary>
    /// Expects a scene and overlay to fill. The options may be null, since they are needed only for
    /// the leaderboard, where defaults take their place.
    /// </summary>
    public static void Build(Scene scene, Overlay overlay, GameOptions options = null)
    {
        // These statics outlive a scene. Without the clearing, a second Build would leave handlers
        // of the previous scene subscribed, and each button press would also reach the old
        // TapSound.
        InputManager.ClearSubscribers();
        UiButton.ClearAnyClick();
        Camera.main = null;

        var managers = scene.CreateNode("Managers");
        // the belt level comes first: what the player owns depends on it
        var story = managers.Add(new StoryManager());
        // Reads the level on each call, so a level set later, for example by the leaderboard, is
        // seen at once by everything that asks items.beltLevel.
        managers.Add(new ItemManager { beltLevel = () => story.level });
        var input = managers.Add(new InputManager());
        managers.Add(new GameOverTipManager());
        managers.Add(new EndlessManager());
        // beneath every text and menu of the overlay
        var markers = overlay.CreateRect("Hit Markers").Stretch();

        var player = FighterFactory.CreatePlayer(scene);
        var chaser = scene.CreateNode("CameraChaser");
        chaser.Attach(player.node, Vector3.Zero);

        var camNode = scene.CreateNode("Main Camera");
        camNode.localPosition = new Vector3(0, 3, -9);
        var camera = camNode.Add(new Camera { fieldOfView = 40f });
        Camera.main = camera;
        var rig = camNode.Add(new CameraRig { target = chaser, cam = camera, framing = new Vector2(0, SceneManager.FramingHeight) });
        rig.Snap();

        var scenery = SceneryBuilder.Build(scene, player.node, camera);

        var physics = new PhysicsWorld();
        physics.AttachTo(scene);
        // A static, so each Build must replace it, or ragdolls would go on using the physics world
        // of the previous scene.
        FighterRagdoll.world = physics;
        var items = ItemManager.instance;
        // Needs the player's skeleton and the physics world, so it cannot move above either.
        EquipmentRig.Build(items, scene, player.skeleton, physics);
        player.kick = FighterFactory.KickTrail(scene, player);
        scenery.ambientLight.playerGlows.AddRange(items.weaponGlows);
        // Lets the items refresh the light without knowing about the scenery. The factor is stored
        // first because the refresh that follows takes no argument.
        items.UpdatePlayerGlow = () =>
        {
            scenery.ambientLight.glowFactor = items.glowFactor;
            scenery.ambientLight.UpdatePlayerGlow();
        };
        var ground = scene.CreateNode("Ground");
        ground.localPosition = new Vector3(0, CharacterManager.RestY, 0);
        // bodies of the menu fight land on the roof; a run switches this off so the fallen tumble off the train
        var groundCollider = StaticCollider.Box(physics, new Vector2(0, CharacterManager.RestY - 1f), new Vector2(30f, 2f));

        var npcs = managers.Add(new NpcManager
        {
            player = player,
            poolTransform = scene.CreateNode("EnemyPool"),
            activeTransform = scene.CreateNode("Enemies"),
            uiTransform = markers.node,
        });
        // Set after the initializer because the lambda uses npcs itself, to place new enemies
        // under the pool node. An enemy is created only when the manager calls it.
        npcs.enemyTemplate = () => FighterFactory.CreateEnemy(scene, npcs.poolTransform);
        player.npcManager = npcs;
        npcs.dropPlayerItems = items.DropItems;

        // The flow and the menus need each other. The flow is made first without its screen
        // fields, the menus then receive links to its methods, and the screen fields are filled in
        // once the menus exist.
        var flow = managers.Add(new SceneManager
        {
            playerObject = player.node,
            chaserObject = chaser,
            ground = ground,
            groundCollider = groundCollider,
            cam = rig,
            player = player,
            npcManager = npcs,
            mover = scenery.mover,
            trainMover = scenery.trainMover,
            trainManager = scenery.trainManager,
            resetRepeaters = scenery.ResetRepeaters,
            recentreUnseen = scenery.RecentreUnseen,
            ambientLight = scenery.ambientLight,
        });

        // The state links are lambdas so that the menus see the current run each time; the three
        // actions are bound directly to the flow's methods.
        var menus = MenuScreens.Build(overlay, new RunLinks
        {
            gameStarted = () => flow.gameStarted,
            isEndless = () => flow.isEndless,
            examIntroCompleted = () => story.introCompleted,
            startGame = flow.StartGame,
            mainButtonEnable = flow.MainButtonEnable,
            mainButtonDisable = flow.MainButtonDisable,
        });
        // From here the flow gets the screen parts it could not be given when it was created. A
        // new screen field of the flow has to be assigned in this block, after MenuScreens.Build.
        flow.menu = menus.menu;
        flow.headingAnim = menus.heading;
        flow.fadeAnim = menus.fader;
        flow.mainButton = menus.mainButton;
        flow.beltRadial = menus.beltRadial;
        flow.beltImage = menus.beltImage;
        flow.beltAltImage = menus.beltAltImage;
        flow.logo = menus.logo;
        flow.ui2 = menus.ui2;
        input.isPaused = () => menus.manager.isPaused;
        input.pause = menus.manager.PauseIfFighting;
        npcs.bloodOn = () => menus.bloodToggle.isOn;
        scenery.weather.weatherOn = () => menus.weatherToggle.isOn;
        // Copies the delegate set two lines earlier, so it must stay below it. Player and enemies
        // then follow the same blood toggle.
        player.bloodOn = npcs.bloodOn;
        var sound = AudioSetup.Build(scene, SoundLibrary.shared);
        sound.soundToggle = menus.soundToggle;
        sound.musicToggle = menus.musicToggle;
        sound.runUnderway = () => flow.gameStarted;
        sound.activeWeather = () => scenery.weather.activeWeather;
        sound.weatherOn = () => scenery.weather.toggleOn;
        // Wider than runUnderway: it is also true while the flow's state is gameStarted but its
        // gameStarted flag is not set.
        sound.fightUnderway = () => flow.gameStarted || flow.currentState == SceneManager.State.gameStarted;
        scenery.weather.thunder = sound.ThunderSound;
        // The flag lives in the flow; the sound gets one delegate to read it and one to clear it.
        sound.firstStart = () => flow.firstStart;
        sound.clearFirstStart = () => flow.firstStart = false;
        flow.onRunStart = sound.OnGameStart;
        // A plain assignment, which would drop earlier handlers. The tutorial adds its own with +=
        // further down, so this line has to stay above that one.
        flow.onRunEnd = sound.OnGameOver;
        player.hitSound = sound.HitSound;
        // Added with += because the event is static and shared by all buttons; the clearing at the
        // top of Build keeps it from piling up over several builds.
        UiButton.anyClick += sound.TapSound;
        npcs.onBodyHit = sound.GotHit;
        npcs.onFatalityStart = sound.StartFatalitySound;
        npcs.onFatalityEnd = sound.EndFatalitySound;
        Hud.Build(overlay, menus.hud, flow);
        var gameOver = GameOverScreen.Build(overlay, menus.hud);
        var runPicture = managers.Add(new ScreenshotManager
        {
            ssThumbnail = gameOver.picture,
            beltLevel = () => items.beltLevel(),
            score = () => EndlessManager.instance.point,
        });
        npcs.takeRunPicture = () => runPicture.TakeScreenShot(false);
        gameOver.picture.landed = sound.ItemScrollSound;
        var coins = CoinSetup.Build(scene, managers);
        CoinHud.Build(overlay, menus, coins);
        CoinPointer.Build(overlay, menus.hud, coins);
        coins.coinSound = sound.CoinCollectSound;
        EndlessManager.instance.coinTotal = () => coins.coins;
        // Looks the tutorial up when called, because TutorialManager is added only near the end of
        // this method. Nothing may call it before then; the missions below rely on the same rule.
        coins.tutorialIndex = static () => TutorialManager.instance.tutorialIndex;
        runPicture.highestCoinCombo = () => coins.highestCoinCombo;
        var statsTab = menus.panelContent[MenuScreens.StatsTab];
        managers.Add(new StatManager { statContainerTemplate = new StatisticsPanel(overlay, statsTab).CreateRow });
        // Three belt missions over the fight, skipped from the pause menu; done, they open the belt exam.
        var missions = managers.Add(new MissionManager
        {
            beltLevel = () => items.beltLevel(),
            missionCompletedSound = sound.MissionCompletedSound,
            isPaused = () => menus.manager.isPaused,
            tutorialIndex = static () => TutorialManager.instance.tutorialIndex,
        });
        MissionOverlay.Build(overlay, missions);
        MissionsPanel.Build(overlay, menus.panelContent[MenuScreens.MissionsTab], missions);
        npcs.onEnemyKilled = missions.OnEnemyKilled;
        coins.onCoinCollected = missions.OnCoinCollected;
        menus.manager.run.resetMissionFade = missions.ResetFade;

        Hud.BuildShine(overlay, flow);

        // The shop: every weapon or hat on a strip, tried on by the fighter standing behind it.
        var itemMenu = managers.Add(new ItemMenu
        {
            items = items, flow = flow, npcs = npcs, player = player, coins = coins,
            scrollSound = sound.ItemScrollSound,
        });
        ItemMenuScreen.Build(overlay, itemMenu);
        menus.manager.run.openShop = itemMenu.OpenItemMenu;
        var box = scene.CreateNode("DroppingItem");
        // Added before the reward is built, because the FallingBox created there fetches this
        // renderer from the node.
        box.Add(new SpriteRenderer { sortingOrder = 40 });
        // The shop and the reward refer to each other: the reward gets the menu in its
        // initializer, and the menu gets the reward through this assignment. The panel's close
        // action goes through ItemReward.instance because the panel is built before the reward
        // object exists.
        itemMenu.reward = managers.Add(new ItemReward
        {
            items = items, flow = flow, npcs = npcs, player = player, menu = itemMenu,
            panel = RewardPanel.Build(overlay, () => ItemReward.instance.CloseGotItem()),
            droppingItem = box.Add(new FallingBox { sprite = box.Get<SpriteRenderer>(), fighter = player.node }),
            itemSound = sound.GotItemItemSound, beltSound = sound.GotItemBeltSound, coinSound = sound.GotItemCoinSound,
            caughtBurst = coins.coinEffect.Play,
            notificationsOn = () => menus.notificationsToggle.isOn, switchNotificationsOn = menus.notificationsToggle.OnToggle,
        });
        // Switched off only after its renderer and FallingBox are attached, so the box is complete
        // but inactive when the scene starts.
        box.SetActive(false);
        coins.notifToggle = menus.notificationsToggle;
        coins.openMenuOn = tab =>
        {
            menus.manager.Open();
            menus.manager.ChangePanel(tab);
        };
        OfferPanels.Build(overlay, gameOver, coins);
        managers.Add(new ScoreDisplayFade { scoreCanvas = menus.hud.Add(new CanvasGroup()), items = items, flow = flow, examIntroCompleted = () => story.introCompleted });

        // The first run of a new player is the tutorial: its prompts sit over everything else.
        var tutorial = managers.Add(new TutorialManager { player = player, npcManager = npcs });
        TutorialScreens.Build(overlay, tutorial);
        npcs.tutorialIndex = () => tutorial.tutorialIndex;
        npcs.activateTutorial = tutorial.ActivateTutorial;
        input.tutorialUnderway = () => tutorial.underway;
        // Joins the sound's handler instead of replacing it, so at the end of a run the sound is
        // called first and the tutorial second.
        flow.onRunEnd += tutorial.OnGameOver;
        tutorial.onPromptShown = sound.ItemScrollSound;
        tutorial.onPromptAnswered = sound.TapSound;

        // Stands after the sound and the shop because it needs the finished AudioManager and
        // ItemReward.
        BuildExams(story, overlay, player, npcs, itemMenu.reward, sound);
        BuildLeaderboard(overlay, managers, options ?? new GameOptions(), flow, menus, story);
    }

    /// <summary>The belt exams: the examiner's introduction, its bubbles, the fight's end and the belt it awards.</summary>
    private static void BuildExams(StoryManager story, Overlay overlay, CharacterManager player, NpcManager npcs, ItemReward reward, AudioManager sound)
    {
        story.fatalityStart = sound.StartFatalitySound;
        story.fatalityEnd = sound.EndFatalitySound;
        // The enemies only report the blow; the count is kept by the story.
        npcs.onLieutenantStruck = () => story.hitsTaken++;
        npcs.onExamLost = story.GameOver;
        // The instance is used without a null check, so a MonetizationManager must exist before
        // BuildExams runs.
        MonetizationManager.instance.examCompleted = () => story.levelCompleted;
        reward.levelCompleted = story.LevelCompleted;
        // An empty device id stands for a title holder that is not known.
        reward.titleHolderKnown = () => story.CurrentTitleHolder().deviceId.Length > 0;
        BubbleScreens.Build(overlay, player.head);
    }

    /// <summary>The online rankings, the title holder the exams fight, and the record the title fights post.</summary>
    private static void BuildLeaderboard(Overlay overlay, Node managers, GameOptions options, SceneManager flow, MenuRefs menus, StoryManager story)
    {
        // The board both reads and writes the story's level, so a level it sets also changes what
        // the items, missions and exams see. A tip is dropped quietly when there is no TipManager.
        var board = managers.Add(new LeaderboardsManager
        {
            http = options.http,
            baseAddress = LeaderboardsManager.TrimAddress(options.leaderboardAddress),
            deviceId = options.deviceId.id,
            gameStarted = () => flow.gameStarted,
            mainMenuBlurs = () => menus.manager.isOpen || menus.manager.blurEnabled,
            storyLevel = () => story.level,
            setStoryLevel = level => story.level = level,
            openTipBubble = (text, timed, seconds) => TipManager.instance?.Open(text, timed, seconds),
        });
        LeaderboardScreen.Build(overlay, board);
        menus.manager.run.openLeaderboard = board.Open;
        // Read from the board on every call, so the story sees a title holder that was fetched
        // after this wiring. The flow starts that fetch through fetchTitleHolder, and the story
        // sends a new record back through postTitleRecord.
        story.titleHolderData = () => board.vantorinData;
        story.thisDeviceId = () => board.deviceId;
        story.postTitleRecord = board.PostVantorinData;
        flow.examLevel = () => story.level;
        flow.fetchTitleHolder = board.GetVantorinData;
    }
}
