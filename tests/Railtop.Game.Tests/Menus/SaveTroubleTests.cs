/*
 * Makes a real save fail and follows the notice that tells the player: hidden at first, shown
 * after the failure, gone after its time and not shown again. The notice responds to log lines,
 * which is why the second failure is played by writing a line that begins with its StoreFailure
 * text.
 */
using Railtop.Engine;
using Railtop.Engine.Storage;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Menus;

[Collection("Scene")]
public class SaveTroubleTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_in_the_window_once()
    {
        string folder = Directory.CreateTempSubdirectory("railtop-unwritable").FullName;
        // a folder where the save writes its temporary file: every save fails, whoever runs the tests
        Directory.CreateDirectory(Path.Combine(folder, JsonFileStore.FileName + "." + Environment.ProcessId + ".tmp"));
        try
        {
            var rig = new MenuRig();
            var notice = rig.refs.saveTrouble;
            using var store = JsonFileStore.Open(folder);
            // Opening the store must not raise the notice; that takes a save that fails.
            rig.Run(1);
            Assert.False(notice.shown);

            store.SetInt("coins", 5);
            store.Flush();
            rig.Step();
            Assert.True(notice.shown);
            Assert.StartsWith(SaveTroubleNotice.Caption, notice.text.text);
            // The text has to run more than three characters past the caption, so that a reason
            // follows it and not just a separator.
            Assert.True(notice.text.text.Length > SaveTroubleNotice.Caption.Length + 3, notice.text.text);
            rig.Run(1);
            Assert.True(notice.group.node.activeSelf);
            Assert.Equal(1f, notice.group.alpha);

            // The extra second leaves time for the fade-out after the notice's own display time.
            rig.Run(SaveTroubleNotice.ShownSeconds + 1);
            Assert.False(notice.group.node.activeSelf, "it goes away by itself");

            // failing again later does not nag
            Log.Info(SaveTroubleNotice.StoreFailure + folder + ": still failing");
            rig.Run(1);
            Assert.False(notice.group.node.activeSelf);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
