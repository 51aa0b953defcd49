/*
 * Registers the timelines that the menu, heading and fader animators look up by state name;
 * nothing here plays them. Show and Hide build the start screen's pairs from shared offsets, so a
 * closing ends where the next opening begins. Each switch-off is timed just after the last tween
 * of its state, so lengthening a tween means moving its `at` time too, or the node vanishes
 * mid-motion.
 */
using System.Numerics;
using Railtop.Engine.Ui;

namespace Railtop.Game.Flow;

/// <summary>The eased states of the start screen, the title and the launch fader.</summary>
internal static class MenuAnimations
{
    private static readonly Vector2 BarHidden = new(0, -280), CornerHidden = new(0, 180), HeadingHidden = new(0, 260);

    public static void Define(MenuRefs refs, StartScreenParts start, UiRect fader)
    {
        Show(refs.menu.State("menuOpen"), start, delay: 0);
        Show(refs.menu.State("menuGameOver"), start, delay: 0.25);
        Hide(refs.menu.State("menuClose"), start);
        Hide(refs.menu.State("menuRestart"), start);

        var heading = start.heading.node;
        refs.heading.State("headingStart")
            .SetActive(heading, true)
            .Fade(start.headingGroup, 0, 1, 0.5, Ease.OutQuad)
            .Move(heading, HeadingHidden, Vector2.Zero, 0.85, Ease.OutBack)
            .Scale(heading, 0.9f, 1f, 0.85, Ease.OutCubic);
        refs.heading.State("headingClose")
            .Fade(start.headingGroup, null, 0, 0.35, Ease.InQuad)
            .Move(heading, null, HeadingHidden, 0.45, Ease.InBack)
            .SetActive(heading, false, at: 0.46);

        var faderGroup = fader.node.Get<CanvasGroup>();
        // The fade ends at 0.15 + 0.9 = 1.05 s, so the node goes off at 1.06, already clear.
        refs.fader.State("faderOpen")
            .SetActive(fader.node, true)
            .Fade(faderGroup, 1, 0, 0.9, Ease.InOutQuad, delay: 0.15)
            .SetActive(fader.node, false, at: 1.06);
    }

    /// <summary>
    /// The delay shifts the tweens, not the activation: at 0.25 the play button scales from 0.40 s
    /// to 1.00 s.
    /// </summary>
    private static void Show(UiAnimState state, StartScreenParts start, double delay) => state
        .SetActive(start.screen.node, true)
        .Fade(start.screenGroup, 0, 1, 0.4, Ease.OutQuad, delay)
        .Move(start.bottomBar.node, BarHidden, Vector2.Zero, 0.65, Ease.OutCubic, delay)
        .Scale(start.playHolder.node, 0.6f, 1f, 0.6, Ease.OutBack, delay + 0.15)
        .Move(start.cornerButton.node, CornerHidden, Vector2.Zero, 0.6, Ease.OutCubic, delay + 0.08);

    private static void Hide(UiAnimState state, StartScreenParts start) => state
        .Fade(start.screenGroup, null, 0, 0.3, Ease.InQuad)
        .Move(start.bottomBar.node, null, BarHidden, 0.35, Ease.InCubic)
        .Move(start.cornerButton.node, null, CornerHidden, 0.3, Ease.InCubic)
        .SetActive(start.screen.node, false, at: 0.36);
}
