/*
 * Exercises the menu overlay through a MenuRig: fades, blur, tabs, taps, animated states and
 * memory use. Each test builds its own rig, which sets the global Screen size and Prefs.store, so
 * the class joins the "Scene" collection, whose tests do not run in parallel with one another. A
 * test acts by a direct call or a tap, steps the rig's clock by a fixed amount and then reads the
 * nodes. Many expected values are tied to a count of frames, so changing a step length means
 * working them out again.
 */
using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Ui;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Menus;

[Collection("Scene")]
public class MenuTests
{
    [Fact]
    public void A_fade_reaches_its_end_in_half_a_second_and_switches_off_one_frame_later()
    {
        var rig = new MenuRig();
        var node = rig.overlay.CreateRect("group");
        var group = node.node.Add(new CanvasGroup());
        node.node.SetActive(false);
        // One sixteenth is exact in binary, so at speed 2 each frame moves alpha by exactly 0.125
        // and eight frames add up to 1 with no rounding error that could cost a ninth.
        const double dt = 0.0625;

        int frames = 0;
        // The tick comes first because the helper takes no time step of its own. The limit of 100
        // ends the loop if the fade never arrives, and the frame count below then fails.
        do { rig.scene.Tick(dt); Helpers.UpdateCanvasVisibilty(group, 2f, true, true); frames++; }
        while (group.alpha < 1f && frames < 100);
        Assert.Equal(8, frames);
        Assert.True(group.interactable && group.blocksRaycasts);

        frames = 0;
        do { rig.scene.Tick(dt); Helpers.UpdateCanvasVisibilty(group, 2f, false, true); frames++; }
        while (group.alpha > 0f && frames < 100);
        Assert.Equal(8, frames);
        // At alpha 0 the group already refuses input but its node is still active; only the next
        // call, made with alpha at 0, switches it off.
        Assert.True(node.node.activeSelf);
        Assert.False(group.interactable || group.blocksRaycasts);

        rig.scene.Tick(dt);
        Helpers.UpdateCanvasVisibilty(group, 2f, false, true);
        Assert.False(node.node.activeSelf);
    }

    [Fact]
    public void Opening_the_menu_blurs_to_10_in_half_a_second_and_closing_clears_it_and_switches_it_off()
    {
        var rig = new MenuRig();
        rig.menus.Open();
        rig.Step(0.05);
        Assert.True(rig.menus.blurEnabled);
        // The first frame only enables the blur; the climb to 10 is measured from the frames after
        // it.
        Assert.Equal(0f, rig.scene.look.blur);
        rig.Run(0.5, 0.05);
        Assert.Equal(10f, rig.scene.look.blur);
        Assert.True(rig.menus.menuCanvas.node.activeSelf);

        rig.menus.Close();
        // Nine closing frames leave the blur enabled; the two after them must bring it to 0 and
        // switch it off.
        rig.Run(0.45, 0.05);
        Assert.True(rig.menus.blurEnabled);
        rig.Run(0.1, 0.05);
        Assert.Equal(0f, rig.scene.look.blur);
        Assert.False(rig.menus.blurEnabled);
    }

    [Fact]
    public void Tabs_open_one_panel_at_a_time_with_its_highlight()
    {
        var rig = new MenuRig();
        rig.menus.Open();
        rig.menus.ChangePanel(MenuScreens.SettingsTab);
        rig.Run(1);

        var panels = rig.menus.panels;
        for (int i = 0; i < panels.Length; i++)
        {
            bool open = i == MenuScreens.SettingsTab;
            Assert.Equal(open, panels[i].isOpen);
            Assert.Equal(open, panels[i].Button.activeSelf);
            Assert.Equal(open, panels[i].canvasGroup.node.activeSelf);
        }
        // An index of 42 must leave the current tab selected rather than throw or close it.
        rig.menus.ChangePanel(42);
        Assert.Equal(MenuScreens.SettingsTab, rig.menus.currentPanelIndex);
    }

    [Fact]
    public void A_tap_on_the_main_button_starts_the_game_and_never_reaches_the_fight()
    {
        var rig = new MenuRig();
        rig.refs.menu.Play("menuOpen");
        rig.Run(1);

        // Tap returns true when the press was not consumed, so false here means the button kept it
        // from the game.
        Assert.False(rig.Tap(MenuRig.CentreOf(rig.refs.mainButton)));
        Assert.Equal(1, rig.startGameCalls);
        // This is the middle of the 1920 by 1080 screen, where no control lies; a full-screen node
        // that swallowed touches would make the fight unplayable.
        Assert.True(rig.Tap(new Vector2(960, 540)), "open roof between the menus reaches the game");
    }

    [Fact]
    public void A_shortcut_opens_its_tab_and_the_start_screen_controls_step_aside_until_the_menu_closes()
    {
        var rig = new MenuRig();
        rig.refs.menu.Play("menuOpen");
        rig.Run(1);
        var screen = rig.overlay.root.Find("Start Screen");
        var bar = screen.Find("Bottom Bar");
        var corner = screen.Find("Settings Button");

        rig.Tap(MenuRig.CentreOf(bar.Find("STATS")));
        rig.Run(1);
        Assert.Equal(MenuScreens.StatsTab, rig.menus.currentPanelIndex);
        Assert.True(rig.menus.panels[MenuScreens.StatsTab].canvasGroup.node.activeSelf);
        Assert.False(bar.activeSelf || corner.activeSelf);

        rig.menus.Close();
        rig.Run(1);
        Assert.True(bar.activeSelf && corner.activeSelf);
        // Being active is not enough: a bar left transparent by its earlier fade would pass the
        // check above.
        Assert.Equal(1f, bar.Get<CanvasGroup>().alpha);
    }

    [Fact]
    public void The_menu_states_end_exactly_on_their_resting_values()
    {
        var rig = new MenuRig();
        var screen = rig.overlay.root.Find("Start Screen");
        var bar = screen.Find("Bottom Bar");

        rig.refs.menu.Play("menuOpen");
        Assert.True(screen.activeSelf);
        rig.Run(0.3);
        // Part of the way through, the bar is still below its resting place, which shows that it
        // slides in rather than jumps.
        Assert.True(bar.localPosition.Y < 0f);
        rig.Run(1);
        // The comparison is exact, so the animation has to finish on its last value and not merely
        // come close to it.
        Assert.Equal(Vector3.Zero, bar.localPosition);
        Assert.Equal(1f, screen.Get<CanvasGroup>().alpha);

        rig.refs.menu.Play("menuClose");
        rig.Run(1);
        Assert.False(screen.activeSelf);

        rig.refs.fader.Play("faderOpen");
        var fader = rig.overlay.root.Find("Fader");
        // No frame has run since Play, so the fader must cover the screen at once, or the scene
        // would flash through before it.
        Assert.True(fader.activeSelf);
        Assert.Equal(1f, fader.Get<CanvasGroup>().alpha);
        rig.Run(1.2);
        Assert.False(fader.activeSelf);
    }

    [Fact]
    public void A_steady_menu_frame_allocates_nothing()
    {
        var rig = new MenuRig();
        rig.refs.menu.Play("menuOpen");
        rig.refs.heading.Play("headingStart");
        rig.menus.Open();
        rig.menus.ChangePanel(MenuScreens.SettingsTab);
        rig.overlay.SetHoverPoint(new Vector2(960, 540));
        // Two seconds of warm-up let one-time work, such as compiling methods and growing lists,
        // happen before the baseline is taken.
        rig.Run(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Run(1);
        // The measured span also covers closing the menu and the start of a run, so those
        // transitions may not allocate either.
        rig.menus.Close();
        rig.gameStarted = true;
        rig.Run(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
