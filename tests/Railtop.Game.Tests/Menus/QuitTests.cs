/*
 * Checks that tapping Quit, in the pause menu or on the settings tab, writes the store to its file
 * and raises the global QuitRequest. Each case opens its own screen the way a player would reach
 * it, then both share the tap and the checks.
 */
using Railtop.Engine;
using Railtop.Engine.Storage;

namespace Railtop.Game.Tests.Menus;

[Collection("Scene")]
public class QuitTests
{
    [Theory]
    [InlineData("pause menu")]
    [InlineData("settings")]
    public void Quit_makes_what_is_stored_durable_and_asks_the_host_to_close(string from)
    {
        string folder = Directory.CreateTempSubdirectory("railtop-quit").FullName;
        try
        {
            var rig = new MenuRig();
            // The rig's constructor puts a MemoryStore in Prefs.store, so the file store has to be
            // installed after it. Being declared inside the try, it is disposed before the folder
            // is deleted.
            using var store = JsonFileStore.Open(folder);
            Prefs.store = store;
            Node quit;
            if (from == "pause menu")
            {
                rig.StartFight();
                rig.menus.Pause();
                rig.Run(0.5);
                quit = rig.overlay.root.Find("Pause Menu").Find("Quit");
            }
            else
            {
                rig.refs.menu.Play("menuOpen");
                rig.Run(1);
                rig.Tap(MenuRig.CentreOf(rig.overlay.root.Find("Start Screen").Find("Settings Button")));
                rig.Run(1);
                Assert.Equal(Railtop.Game.Flow.MenuScreens.SettingsTab, rig.menus.currentPanelIndex);
                quit = rig.overlay.root.Find("Menu").Find("Quit");
            }
            // The test never flushes this value itself, so finding it in the file shows that the
            // tap did.
            store.SetInt("coins", 321);
            Assert.False(QuitRequest.requested);

            rig.Tap(MenuRig.CentreOf(quit));

            Assert.True(QuitRequest.requested);
            Assert.Contains("321", File.ReadAllText(Path.Combine(folder, JsonFileStore.FileName)));
        }
        finally
        {
            // The flag is static and would otherwise stay raised for later tests.
            QuitRequest.Clear();
            Directory.Delete(folder, recursive: true);
        }
    }
}
