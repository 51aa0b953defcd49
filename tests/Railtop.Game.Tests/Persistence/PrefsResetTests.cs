using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Tests.Persistence;

[Collection(PrefsCollection.Name)]
public sealed class PrefsResetTests : IDisposable
{
    private readonly IKeyValueStore _saved = Prefs.store;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "railtop-reset-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Prefs.store = _saved;
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ResetForgetsEveryKeyOnDiskAtOnceAndSaysSo()
    {
        Prefs.store = JsonFileStore.Open(_folder);
        Prefs.store.SetInt(StoredKeys.Coins, 300);
        SettingsCodec.SetBool(StoredKeys.FirstStart, false);
        SettingsCodec.SetIntArray(StoredKeys.MissionTypes, [1, 2, 3]);
        Prefs.store.SetString(StoredKeys.CurrentWeapon, "dagger5");
        Prefs.store.Flush();

        using var log = new CapturedLog();
        PrefsReset.ResetAll();
        Assert.Contains("Reset Data", log.lines);

        // No frame has ended, yet the next launch is a fresh installation.
        Prefs.store = JsonFileStore.Open(_folder);
        Assert.Equal(0, Prefs.store.GetInt(StoredKeys.Coins));
        Assert.True(SettingsCodec.GetBool(StoredKeys.FirstStart, true));
        Assert.Empty(SettingsCodec.GetIntArray(StoredKeys.MissionTypes));
        Assert.Equal("fist0", Prefs.store.GetString(StoredKeys.CurrentWeapon, "fist0"));
    }
}
