/*
 * Checks the volume row: the level it shows when built, its steps of a tenth, its limits, and that
 * each change reaches both the store and the audio bus.
 */
using Railtop.Engine.Audio;
using Railtop.Engine.Storage;
using Railtop.Game.Flow;
using Railtop.Game.Persistence;

namespace Railtop.Game.Tests.Menus;

public class VolumeTests
{
    [Fact]
    public void The_volume_row_steps_in_tenths_between_silence_and_full_and_keeps_what_it_sets()
    {
        var rig = new MenuRig();
        var volume = rig.refs.volume;
        volume.bus = new AudioBus();
        Assert.Equal("100%", volume.valueText.text);

        volume.Step(1);
        Assert.Equal("100%", volume.valueText.text);
        volume.Step(-1);
        volume.Step(-1);
        Assert.Equal("80%", volume.valueText.text);
        Assert.Equal(0.8f, rig.store.GetFloat(StoredKeys.MasterVolume), 4);
        Assert.Equal(0.8f, volume.bus.masterVolume, 4);

        // Twelve steps down from 80% would pass silence after eight; the row has to stop at
        // exactly 0, with no remainder from repeated subtraction.
        for (int i = 0; i < 12; i++) volume.Step(-1);
        Assert.Equal("0%", volume.valueText.text);
        Assert.Equal(0f, volume.bus.masterVolume);
    }

    /// <summary>
    /// 0.34 rounds to 30%, 7 is cut to full, and NaN, which no range comparison can place, falls
    /// back to full.
    /// </summary>
    [Theory]
    [InlineData(0.34f, "30%")]
    [InlineData(7f, "100%")]
    [InlineData(float.NaN, "100%")]
    public void A_stored_volume_shows_to_the_nearest_tenth_within_range(float stored, string shown)
    {
        // The store is filled before the rig is built, because the row already shows its level
        // when the constructor returns.
        var store = new MemoryStore();
        store.SetFloat(StoredKeys.MasterVolume, stored);
        var rig = new MenuRig(store);
        Assert.Equal(shown, rig.refs.volume.valueText.text);
    }
}
