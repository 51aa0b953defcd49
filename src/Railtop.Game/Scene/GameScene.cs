using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;
using Railtop.Game.Items;
using Railtop.Game.Records;

namespace Railtop.Game;

/// <summary>Builds the one scene: every manager and every reference between them is wired here.</summary>
public static class GameScene
{
    public static void Build(Scene scene, Overlay overlay)
    {
        InputManager.ClearSubscribers();
        Camera.main = null;

        var managers = scene.CreateNode("Managers");
        managers.Add(new ItemManager());
        var input = managers.Add(new InputManager());
        // Until the menu's stats tab exists, the rows wait in a hidden window of their own.
        var statistics = overlay.CreateRect("Statistics").Stretch(160, 120, 160, 120);
        statistics.node.SetActive(false);
        managers.Add(new StatManager { statContainerTemplate = new StatisticsPanel(overlay, statistics).CreateRow });
        managers.Add(new GameOverTipManager());
        managers.Add(new EndlessManager());
        var markers = overlay.CreateRect("Hit Markers").Stretch();

        var player = FighterFactory.CreatePlayer(scene);
        var chaser = scene.CreateNode("CameraChaser");
        chaser.Attach(player.node, Vector3.Zero);

        var camNode = scene.CreateNode("Main Camera");
        camNode.localPosition = new Vector3(0, 3, -9);
        var camera = camNode.Add(new Camera { fieldOfView = 40f });
        Camera.main = camera;
        var rig = camNode.Add(new CameraRig { target = chaser, cam = camera, framing = new Vector2(0, 1.7f) });
        rig.Snap();

        var ground = scene.CreateNode("Ground");
        ground.localPosition = new Vector3(0, CharacterManager.RestY, 0);

        var npcs = managers.Add(new NpcManager
        {
            player = player,
            poolTransform = scene.CreateNode("EnemyPool"),
            activeTransform = scene.CreateNode("Enemies"),
            uiTransform = markers.node,
        });
        npcs.enemyTemplate = () => FighterFactory.CreateEnemy(scene, npcs.poolTransform);
        player.npcManager = npcs;

        var flow = managers.Add(new SceneManager
        {
            playerObject = player.node,
            chaserObject = chaser,
            ground = ground,
            cam = rig,
            player = player,
            npcManager = npcs,
        });
        _ = input;
        RoofBand.Create(scene);
        Hud.Build(overlay, flow);
        GameOverScreen.Build(overlay);
        Hud.BuildFader(overlay, flow);
    }
}
