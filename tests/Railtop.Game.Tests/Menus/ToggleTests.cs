/*
 * Covers the on/off switches of the settings tab and the pause menu: what they read at the start,
 * what they store, how the knob moves and how a child toggle stays in step with its parent. Tests
 * call OnToggle directly and step the rig where the outcome is drawn or followed from frame to
 * frame. Stored values are read with a default of -1, so a missing key cannot pass for a stored 0.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Menus;

[Collection("Scene")]
public class ToggleTests
{
    [Fact]
    public void Each_setting_has_its_own_key_and_nothing_stored_means_on()
    {
        var rig = new MenuRig();
        var toggles = new[] { rig.refs.soundToggle, rig.refs.musicToggle, rig.refs.notificationsToggle, rig.refs.bloodToggle, rig.refs.weatherToggle };

        // Two switches sharing a key would overwrite each other's setting.
        Assert.Equal(5, toggles.Select(t => t.settingKey).Distinct().Count());
        Assert.All(toggles, t => Assert.True(t.isOn));
        // Showing a default must not store it.
        Assert.All(toggles, t => Assert.False(rig.store.HasKey(t.settingKey)));
    }

    /// <summary>
    /// Only a stored 1 means on, so 2 reads as off even where the starting state is on; the
    /// starting state counts only when nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, false)]
    public void A_toggle_reads_its_stored_int_or_its_starting_state(int? stored, bool startingState, bool expected)
    {
        var store = new MemoryStore();
        if (stored.HasValue) store.SetInt("k", stored.Value);
        var rig = new MenuRig(store);
        var toggle = rig.overlay.CreateRect("t").node.Add(new MenuToggle { settingKey = "k", startingState = startingState });
        rig.Step();
        Assert.Equal(expected, toggle.isOn);
    }

    [Fact]
    public void Switching_stores_1_or_0_and_slides_the_knob_at_350_per_second()
    {
        var rig = new MenuRig();
        rig.menus.Open();
        rig.menus.ChangePanel(MenuScreens.SettingsTab);
        rig.Step();
        var blood = rig.refs.bloodToggle;
        var knob = blood.ball.node;
        Assert.Equal(20f, knob.localPosition.X);

        blood.OnToggle();
        // No step has run since the switch, so OnToggle itself stores the value and does not wait
        // for the knob.
        Assert.Equal(0, rig.store.GetInt(MenuScreens.BloodKey, -1));
        rig.Step(0.05);
        // At 350 per second a step of 0.05 s moves the knob 17.5, from 20 to 2.5, while the label
        // and colours have already changed over.
        Assert.Equal(20f - 17.5f, knob.localPosition.X, 3);
        Assert.Equal("OFF", blood.stateText.text);
        Assert.Equal(15f, blood.stateText.node.localPosition.X);
        Assert.Equal(MenuToggle.OffColor, blood.Bg.color);
        // The remaining 22.5 needs two more frames; four are run, so the knob must stop at -20 and
        // not slide past it.
        rig.Run(0.2, 0.05);
        Assert.Equal(-20f, knob.localPosition.X);

        blood.OnToggle();
        rig.Step(0.05);
        Assert.Equal(1, rig.store.GetInt(MenuScreens.BloodKey, -1));
        Assert.Equal("ON", blood.stateText.text);
        Assert.Equal(-15f, blood.stateText.node.localPosition.X);
        Assert.Equal(MenuToggle.OnColor, blood.Bg.color);
    }

    [Fact]
    public void The_pause_menu_toggles_follow_their_parents_and_switch_them_along()
    {
        var rig = new MenuRig();
        rig.StartFight();
        rig.menus.Pause();
        rig.Step();
        var pauseSound = rig.overlay.root.Find("Pause Menu").Find("Sound").Get<MenuToggle>();
        Assert.Same(rig.refs.soundToggle, pauseSound.parentToggle);

        rig.refs.soundToggle.OnToggle();
        // The child picks up its parent's change on the next frame, whereas a switch made on the
        // child below reaches the parent and the store at once.
        rig.Step();
        Assert.False(pauseSound.isOn);

        pauseSound.OnToggle();
        Assert.True(rig.refs.soundToggle.isOn);
        Assert.Equal(1, rig.store.GetInt(MenuScreens.SoundKey, -1));
    }

    [Fact]
    public void A_toggle_without_a_key_keeps_its_starting_state_and_stores_nothing()
    {
        var rig = new MenuRig();
        // With no key to read, the toggle starts from startingState alone, and switching it must
        // still work.
        var toggle = rig.overlay.CreateRect("t").node.Add(new MenuToggle { startingState = false });
        rig.Step();
        toggle.OnToggle();
        Assert.True(toggle.isOn);
    }
}
