/*
 * Checks that PrefsReset.ResetAll erases saved data on disk at once and logs that it did. Values
 * of several kinds are flushed to a file store, reset, and looked up again through a second store
 * opened on the same folder.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Tests.Persistence;

[Collection(PrefsCollection.Name)]
public sealed class PrefsResetTests
{
    [Fact]
    public void ResetForgetsEveryKeyOnDiskAtOnceAndSaysSo()
    {
        var folder = Path.Combine(Path.GetTempPath(), "railtop-reset-" + Guid.NewGuid().ToString("N"));
        using var swap = new SwappedPrefs(JsonFileStore.Open(folder));
        Prefs.store.SetInt(StoredKeys.Coins, 300);
        SettingsCodec.SetBool(StoredKeys.FirstStart, false);
        SettingsCodec.SetIntArray(StoredKeys.MissionTypes, [1, 2, 3]);
        Prefs.store.SetString(StoredKeys.CurrentWeapon, "dagger5");
        // Without this flush the values might never have reached the disk, and their absence later
        // would prove nothing.
        Prefs.store.Flush();

        using var log = new CapturedLog();
        PrefsReset.ResetAll();
        Assert.Contains("Reset Data", log.lines);

        // No frame has ended, yet the next launch is a fresh installation.
        Prefs.store = JsonFileStore.Open(folder);
        Directory.Delete(folder, recursive: true);
        Assert.Equal(0, Prefs.store.GetInt(StoredKeys.Coins));
        // The default is the opposite of the stored false, so true can only mean that the key is
        // gone.
        Assert.True(SettingsCodec.GetBool(StoredKeys.FirstStart, true));
        Assert.Empty(SettingsCodec.GetIntArray(StoredKeys.MissionTypes));
        Assert.Equal("fist0", Prefs.store.GetString(StoredKeys.CurrentWeapon, "fist0"));
    }
}
