/*
 * Checks a store that keeps ints, floats and strings in one JSON file, mostly by writing through
 * one store and reading through another opened on the same folder. Changes live in memory until
 * Flush, SaveInBackground or Dispose takes them to disk, and the previous save is kept as a backup
 * that Open turns to when the main file is missing or unreadable. Each test gets a temporary
 * folder and a log, since part of the recovery shows in what is logged. BlockSaves makes saves
 * fail, and Frames keeps asking for background saves until a condition holds.
 */
using System.Text;
using System.Text.Json;
using Railtop.Engine.Storage;

namespace Railtop.Engine.Tests.Storage;

public sealed class JsonFileStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly FolderLog _log;

    public JsonFileStoreTests() => _log = new FolderLog(_folder.path);

    public void Dispose()
    {
        // The log goes first because it was set up on the folder's path.
        _log.Dispose();
        _folder.Dispose();
    }

    private string MainFile => _folder.File(JsonFileStore.FileName);
    private string BackupFile => MainFile + JsonFileStore.BackupSuffix;

    /// <summary>
    /// Opening a second store on the folder plays the part of a restart: it sees what reached the
    /// disk and nothing that the first store still holds in memory.
    /// </summary>
    private JsonFileStore Reopen() => JsonFileStore.Open(_folder.path);

    [Fact]
    public void ValuesComeBackWithTheirKindsAfterARestart()
    {
        var store = Reopen();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("whole", 2f);
        store.SetFloat("ambient", 0.7f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("negZero", -0f);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("text", "AQEAAAA=|ab\"c\\ \n é 😀");
        store.SetString("empty", "");
        store.SetString("nullText", null);
        store.Flush();

        var back = Reopen();
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.Equal(int.MaxValue, back.GetInt("max"));
        // Compared bit by bit because -0f equals 0f as a number, so a lost sign would otherwise
        // pass. The default of 99 makes a missing key show up as well.
        foreach (var (key, value) in new[] { ("whole", 2f), ("ambient", 0.7f), ("tiny", float.Epsilon), ("negZero", -0f), ("nan", float.NaN), ("inf", float.NegativeInfinity) })
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.GetFloat(key, 99f)));
        Assert.Equal("AQEAAAA=|ab\"c\\ \n é 😀", back.GetString("text"));
        Assert.Equal("", back.GetString("empty", "default"));
        // A null is stored as an empty string under its key, so the caller's default is not used.
        Assert.Equal("", back.GetString("nullText", "default"));

        // Kinds stay apart: a whole-number float is not an int, an int is not a string.
        Assert.Equal(-5, back.GetInt("whole", -5));
        Assert.Equal(-5f, back.GetFloat("max", -5f));
        Assert.Equal("d", back.GetString("min", "d"));

        // The section tells the kind, not the look of the value: 2f sits in \"floats\" as a plain
        // number. NaN has no number form in JSON and is written as text.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(MainFile));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("ints").GetProperty("max").ValueKind);
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("floats").GetProperty("whole").ValueKind);
        Assert.Equal("NaN", doc.RootElement.GetProperty("floats").GetProperty("nan").GetString());
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("strings").GetProperty("text").ValueKind);
    }

    [Fact]
    public void WritesShowAtOnceAndReachTheDiskOnFlush()
    {
        var store = Reopen();
        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins"));
        // Setting a value must not touch the disk by itself.
        Assert.False(File.Exists(MainFile));

        store.Flush();
        Assert.Equal(5, Reopen().GetInt("coins"));
    }

    [Fact]
    public void ASetKindReplacesTheOldKindUnderTheSameKey()
    {
        var store = Reopen();
        store.SetInt("k", 3);
        store.SetString("k", "three");
        store.Flush();

        var back = Reopen();
        Assert.Equal(-1, back.GetInt("k", -1));
        Assert.Equal("three", back.GetString("k"));
    }

    [Fact]
    public void DeletionsAreSavedToo()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();
        store.DeleteKey("a");
        store.Flush();
        Assert.False(Reopen().HasKey("a"));
        Assert.True(Reopen().HasKey("b"));

        store.DeleteAll();
        store.Flush();
        var empty = Reopen();
        Assert.False(empty.HasKey("b"));
    }

    /// <summary>
    /// The store opens with 40 coins from the backup, and after DeleteAll it holds nothing. That
    /// empty state must still be written: if Flush skipped it, the next open would find the broken
    /// file again and bring the 40 coins back.
    /// </summary>
    [Fact]
    public void DeleteAllRewritesEvenAnEmptyMapOverAnUnreadableFile()
    {
        File.WriteAllText(MainFile, "{ broken");
        File.WriteAllText(BackupFile, """{ "ints": { "coins": 40 } }""");
        var store = Reopen();
        Assert.Equal(40, store.GetInt("coins"));

        store.DeleteAll();
        store.Flush();
        Assert.False(Reopen().HasKey("coins"));
    }

    [Fact]
    public void ThePreviousSaveIsKeptAsTheBackup()
    {
        var store = Reopen();
        store.SetInt("coins", 1);
        store.Flush();
        store.SetInt("coins", 2);
        store.Flush();

        // The second save moved the first one aside, so without the main file the store opens with
        // 1, not 2.
        File.Delete(MainFile);
        Assert.Equal(1, Reopen().GetInt("coins"));
    }

    /// <summary>
    /// Covers bytes that are no JSON, JSON that breaks off, and valid JSON of the wrong shape. The
    /// last two kinds must not be loaded in part: the 99 coins in them may not show up in any test.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, (byte)'{', 0x80] },
        { "empty", [] },
        { "truncated", Encoding.UTF8.GetBytes("""{ "format": 1, "ints": { "coins": 99, "gameOverCount": 3""") },
        { "wrong shape", Encoding.UTF8.GetBytes("""[ { "coins": 99 } ]""") },
        { "section not an object", Encoding.UTF8.GetBytes("""{ "ints": [ 99 ] }""") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileFallsBackToTheKeptCopy(string what, byte[] content)
    {
        var good = Reopen();
        good.SetInt("coins", 7);
        good.SetString("currentHat", "samurai");
        good.Flush();
        // Turns the good save into the backup by renaming it, so the bad content can take the main
        // file's place.
        File.Move(MainFile, BackupFile, overwrite: true);
        File.WriteAllBytes(MainFile, content);

        var store = Reopen();
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Equal("samurai", store.GetString("currentHat"));
        Assert.True(_log.Has("is unreadable"), what);
        Assert.True(_log.Has("restored from the kept copy"), what);
        // The bad file is set aside, and the first save puts a good main file back.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.path, JsonFileStore.FileName + JsonFileStore.UnreadableSuffix + ".*"))));
        // Nothing was set since opening, yet this Flush must write, because the restored values
        // are not in a main file yet.
        store.Flush();
        Assert.Equal(7, JsonSerializer.Deserialize<JsonElement>(File.ReadAllBytes(MainFile)).GetProperty("ints").GetProperty("coins").GetInt32());
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileWithoutAKeptCopyStartsFromDefaults(string what, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);

        var store = Reopen();
        Assert.False(store.HasKey("coins"));
        Assert.True(_log.Has("is unreadable"), what);
        Assert.True(_log.Has("start from defaults"), what);

        // The next save must not turn the bad file into the kept copy.
        store.SetInt("coins", 1);
        store.Flush();
        // A backup made here would hold the bad content, and a later open would have nothing good
        // to fall back to.
        Assert.False(File.Exists(BackupFile));
        Assert.Equal(1, Reopen().GetInt("coins"));
    }

    [Fact]
    public void BothFilesUnreadableStartsFromDefaults()
    {
        File.WriteAllText(MainFile, "nonsense");
        File.WriteAllText(BackupFile, "");

        var store = Reopen();
        Assert.False(store.HasKey("coins"));
        Assert.True(_log.Has("Kept copy " + BackupFile + " is unreadable (empty file)"));
        Assert.True(_log.Has("start from defaults"));
    }

    [Fact]
    public void AFirstLaunchSaysSoOnce()
    {
        Reopen();
        Assert.Equal(["No saved preferences in " + _folder.path + " yet; starting fresh"], _log.lines);
    }

    [Fact]
    public void EntriesOfTheWrongKindAreSkippedButTheRestLoads()
    {
        // Five entries do not fit their section: half is not whole, word and t are text, huge is
        // above the int limit of 2147483647, and n is a number among strings. The unknown section
        // is not counted.
        File.WriteAllText(MainFile, """
            { "format": 1,
              "ints": { "half": 1.5, "word": "x", "huge": 9999999999, "coins": 3 },
              "floats": { "t": "soon", "AmbientTime": 0.5 },
              "strings": { "n": 4, "currentHat": "hat0" },
              "future": { "anything": true } }
            """);

        var store = Reopen();
        Assert.Equal(3, store.GetInt("coins"));
        Assert.Equal(0.5f, store.GetFloat("AmbientTime"));
        Assert.Equal("hat0", store.GetString("currentHat"));
        Assert.False(store.HasKey("half") || store.HasKey("word") || store.HasKey("huge") || store.HasKey("t") || store.HasKey("n"));
        Assert.True(_log.Has("skipped 5 entries"));
    }

    // A folder squatting on the temp file's name makes every save fail until it goes.
    private string BlockSaves()
    {
        // The name has to match the one the store builds for its temp file, process id included,
        // or the saves would go through.
        var blocker = _folder.File(JsonFileStore.FileName + "." + Environment.ProcessId + ".tmp");
        Directory.CreateDirectory(blocker);
        return blocker;
    }

    [Fact]
    public void AFailedSaveIsLoggedOnceAndRetriedLater()
    {
        var store = Reopen();
        var blocker = BlockSaves();
        store.SetInt("coins", 9);
        // Stands for 300 frames that each try to flush. The failure may be logged once, not once a
        // frame, and the value must stay readable in memory. After the blocker is gone, another
        // 300 calls must be enough to reach a retry.
        for (int frame = 0; frame < 300; frame++) store.Flush();
        Assert.Single(_log.lines, l => l.Contains("Could not save"));
        Assert.Equal(9, store.GetInt("coins"));

        Directory.Delete(blocker);
        for (int frame = 0; frame < 300; frame++) store.Flush();
        Assert.True(_log.Has("saved again"));
        Assert.Equal(9, Reopen().GetInt("coins"));
    }

    [Fact]
    public void SavesHandedToTheSaverReachTheDiskAndAChangeMadeMeanwhileFollows()
    {
        var store = Reopen();
        store.SetInt("coins", 1);
        store.SaveInBackground();
        // Waits for the file so that the first background save is known to be done before the next
        // changes.
        Frames(store, until: () => File.Exists(MainFile));

        // The coins change while a save of the hat may still be under way. Whatever the timing,
        // Flush must return with both changes on disk, and an older save must not land on top of
        // the newer one.
        store.SetString("currentHat", "hat3");
        store.SaveInBackground();
        store.SetInt("coins", 2);
        store.SaveInBackground();
        store.Flush();
        var reopened = Reopen();
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Equal("hat3", reopened.GetString("currentHat"));
    }

    [Fact]
    public void ASaverThatFailsIsLoggedOnceAndRetriedLater()
    {
        var store = Reopen();
        var blocker = BlockSaves();
        store.SetInt("coins", 9);
        // The failure happens off this thread, so the test waits for its log line before checking
        // that 300 further requests add no second one.
        Frames(store, until: () => _log.Has("Could not save"));
        for (int frame = 0; frame < 300; frame++) store.SaveInBackground();
        Assert.Single(_log.lines, l => l.Contains("Could not save"));

        Directory.Delete(blocker);
        Frames(store, until: () => _log.Has("saved again"));
        store.Dispose();
        Assert.Equal(9, Reopen().GetInt("coins"));
    }

    [Fact]
    public void AFrameEndingAfterDisposeLeavesFlushFree()
    {
        var store = Reopen();
        store.SetInt("coins", 1);
        store.SaveInBackground();
        store.Dispose();
        store.SetInt("coins", 2);
        store.SaveInBackground();
        // Flush runs on another thread with a time limit, so that waiting on a finished saver
        // fails the test instead of hanging the run.
        var flushed = Task.Run(store.Flush);
        Assert.True(flushed.Wait(TimeSpan.FromSeconds(10)), "Flush waited for a saver that is gone");
        Assert.Equal(2, Reopen().GetInt("coins"));
    }

    /// <summary>Frames end, a millisecond apart, until the condition holds.</summary>
    private static void Frames(JsonFileStore store, Func<bool> until)
    {
        // The limit turns a condition that does not come true into a failure with a message rather
        // than an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "never happened");
            store.SaveInBackground();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void DisposeSavesWhileASaveIsWaitingToBeRetried()
    {
        var store = Reopen();
        var blocker = BlockSaves();
        store.SetInt("coins", 4);
        store.Flush();
        Directory.Delete(blocker);

        // The flush above failed, so the value is still unsaved. Dispose must try again right
        // away, since no later frame will come to do it.
        store.Dispose();
        Assert.Equal(4, Reopen().GetInt("coins"));
    }

    [Fact]
    public void LeftoverTempFilesOfAKilledSaveAreRemoved()
    {
        // The number in the name belongs to some other process, so the clean-up cannot look for
        // its own id alone.
        var leftover = _folder.File(JsonFileStore.FileName + ".12345.tmp");
        File.WriteAllText(leftover, "{ half a sa");
        Reopen();
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void OpenCreatesAMissingFolder()
    {
        var nested = Path.Combine(_folder.path, "a", "b");
        var store = JsonFileStore.Open(nested);
        store.SetInt("coins", 1);
        store.Flush();
        Assert.True(File.Exists(Path.Combine(nested, JsonFileStore.FileName)));
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        var store = Reopen();
        store.SetInt("coins", 5);
        store.SetFloat("AmbientTime", 0.7f);
        store.SetString("currentHat", "hat0");
        store.Flush();

        void Frame()
        {
            // Writes back the values just read. Equal values must not mark the store as changed,
            // or each Flush would build and write the file again and the count below could not
            // stay at zero.
            store.SetInt("coins", store.GetInt("coins"));
            store.SetFloat("AmbientTime", store.GetFloat("AmbientTime"));
            store.SetString("currentHat", store.GetString("currentHat"));
            store.HasKey("coins");
            store.Flush();
        }
        // One frame runs before counting, so that first-call costs stay out of the measurement.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(Directory.GetFiles(_folder.path, "*.tmp"));
    }
}
