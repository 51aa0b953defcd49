using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tutorial;

/// <summary>Builds the tutorial's overlay: the freeze dim, the four stage panels and the two prompts, over everything else.</summary>
public static class TutorialScreens
{
    private const float PanelWidth = 860f, CaptionHeight = 200f, IllustratedHeight = 400f;

    private readonly struct Stage
    {
        public readonly string heading, step1, step2;
        public readonly bool illustrated;
        public readonly Color enemyTint;

        public Stage(string heading, string step1, string step2, bool illustrated, Color enemyTint)
        {
            this.heading = heading;
            this.step1 = step1;
            this.step2 = step2;
            this.illustrated = illustrated;
            this.enemyTint = enemyTint;
        }
    }

    private static readonly Stage[] Stages =
    {
        new("LESSON 1 OF 3", "ENEMIES RUN AT YOU FROM BOTH SIDES", "STRIKE THE ONE IN REACH", false, Color.white),
        new("LESSON 1 OF 3", "ENEMIES RUN AT YOU FROM BOTH SIDES", "STRIKE THE ONE IN REACH", false, Color.white),
        new("LESSON 2 OF 3", "RED FIGHTERS TAKE TWO HITS", "HE LEAPS BACK: HIT HIM AGAIN", true, NpcBody.Red),
        new("LESSON 3 OF 3", "GREEN FIGHTERS DASH BEHIND YOU", "HIT HIM, THEN STRIKE BEHIND YOU", true, NpcBody.Green),
    };

    public static void Build(Overlay overlay, TutorialManager manager)
    {
        var kit = new MenuKit(overlay);
        var layer = kit.Layer(null, "Tutorial");
        var dim = FreezeDim.Create(kit, layer.node);
        manager.tutorials = new Tutorial[Stages.Length];
        for (int i = 0; i < Stages.Length; i++) manager.tutorials[i] = BuildPanel(kit, layer.node, i, Stages[i], manager);
        manager.tapLeft = dim.tapLeft = TapPrompt.Create(kit, layer.node, -1);
        manager.tapRight = dim.tapRight = TapPrompt.Create(kit, layer.node, 1);
        manager.readyBeat = ReadyBeat.Build(kit, layer.node);
    }

    private static Tutorial BuildPanel(MenuKit kit, Node parent, int id, in Stage stage, TutorialManager manager)
    {
        float height = stage.illustrated ? IllustratedHeight : CaptionHeight;
        var r = kit.Box(parent, "Tutorial " + id, Anchor.Top, new Vector2(0, -36), new Vector2(PanelWidth, height));
        // opaque, so the score behind it does not show through
        MenuKit.Rounded(r, MenuStyle.PanelTop.WithAlpha(1f), MenuStyle.PanelBottom.WithAlpha(1f), MenuStyle.PanelRadius, shadow: 40f);
        var group = MenuKit.Group(r, visible: false);
        kit.Label(r.node, "Heading", stage.heading, TextMetrics.BodyBold, 30f, MenuStyle.Accent, TextAnchor.MiddleCenter,
            Anchor.Top, new Vector2(0, -30), new Vector2(PanelWidth - 80, 40));
        var panel = r.node.Add(new Tutorial
        {
            id = id,
            manager = manager,
            canvasGroup = group,
            step1 = Caption(kit, r.node, "Step 1", stage.step1, visible: true),
            step2 = Caption(kit, r.node, "Step 2", stage.step2, visible: false),
        });
        if (stage.illustrated)
        {
            var floor = kit.Box(r.node, "Floor", Anchor.Bottom, new Vector2(0, 44), new Vector2(PanelWidth - 160, 6));
            MenuKit.Rounded(floor, MenuStyle.Divider, MenuStyle.Divider, 3f);
            panel.playerFigure = Figure(kit, floor.node, "Player Figure", Color.white, TutorialIllustration.PlayerStartX);
            panel.enemyFigure = Figure(kit, floor.node, "Enemy Figure", stage.enemyTint, TutorialIllustration.EnemyStartX);
            panel.playerFigure.node.localScale = new Vector3(TutorialIllustration.FigureScale, TutorialIllustration.FigureScale, TutorialIllustration.FigureDepth);
        }
        return panel;
    }

    private static CanvasGroup Caption(MenuKit kit, Node parent, string name, string text, bool visible)
    {
        var r = kit.Box(parent, name, Anchor.Top, new Vector2(0, -74), new Vector2(PanelWidth - 60, 70));
        kit.CentredLabel(r.node, text, TextMetrics.Display, 50f, MenuStyle.Text);
        return MenuKit.Group(r, visible);
    }

    private static SkeletonFigure Figure(MenuKit kit, Node floor, string name, Color tint, float x)
    {
        var r = kit.Box(floor, name, Anchor.Center, Vector2.Zero, Vector2.Zero);
        r.node.localPosition = new Vector3(x, 0, 0);
        return r.node.Add(new SkeletonFigure(FighterFactory.FighterData) { color = tint });
    }
}
