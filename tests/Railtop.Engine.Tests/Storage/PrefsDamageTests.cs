/*
 * Puts a damaged or foreign preferences file in a temporary folder, opens it with JsonFileStore,
 * and checks which values survive, what is logged and what is set aside. xUnit builds a new
 * PrefsDamageTests for each case, so folder and log are not shared. The damage has to be in place
 * before Open, which does the loading. PrefsFolderSyncTests instead runs the writer child under
 * strace and reads the order of system calls from the trace; StraceFactAttribute skips it where
 * that tool is missing.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Railtop.Engine.Storage;

namespace Railtop.Engine.Tests.Storage;

/// <summary>Preferences files an editor, a crash or a stray tool left in a state we did not write.</summary>
public sealed class PrefsDamageTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Set in the constructor because a field initializer cannot read _folder. It listens from then
    /// on, so it catches what Open logs.
    /// </summary>
    private readonly FolderLog _log;

    public PrefsDamageTests() => _log = new FolderLog(_folder.path);

    public void Dispose()
    {
        // Unhooks from the static log event, which would otherwise keep this listener alive after
        // the test.
        _log.Dispose();
        _folder.Dispose();
    }

    private string MainFile => _folder.File(JsonFileStore.FileName);
    /// <summary>
    /// Lists file system entries rather than files, because what was set aside may be a folder.
    /// </summary>
    private string[] SetAside() =>
        Directory.GetFileSystemEntries(_folder.path, JsonFileStore.FileName + JsonFileStore.UnreadableSuffix + "*").Order().ToArray();

    /// <summary>
    /// The ü exposes a wrong decoding: it is C3 BC in UTF-8 but FC 00 in UTF-16 LE.
    /// </summary>
    private const string Progress = """{ "format": 1, "ints": { "coins": 99 }, "strings": { "currentHat": "hüt" } }""";

    /// <summary>
    /// GetBytes never writes a byte order mark, so the marks are prepended by hand. The last row
    /// has none and can only be recognised by its content, which starts 7B 00.
    /// </summary>
    public static TheoryData<string, byte[]> OtherEncodings => new()
    {
        { "UTF-8 with a mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Progress)] },
        { "UTF-16 LE with a mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(Progress)] },
        { "UTF-16 BE with a mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(Progress)] },
        { "UTF-16 LE without a mark", Encoding.Unicode.GetBytes(Progress) },
    };

    [Theory]
    [MemberData(nameof(OtherEncodings))]
    public void A_file_saved_in_another_encoding_is_read_and_saved_back_as_UTF8(string what, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);

        var store = JsonFileStore.Open(_folder.path);
        Assert.True(store.GetInt("coins") == 99, what);
        Assert.Equal("hüt", store.GetString("currentHat"));
        Assert.Empty(SetAside());

        // Nothing was set since Open, so the checks below pass only if reading another encoding
        // already makes the store due for a save.
        store.Flush();
        var saved = File.ReadAllBytes(MainFile);
        // A leading '{' rules out a mark, but UTF-16 LE without one starts with the same byte, so
        // the next check decodes the whole file as UTF-8.
        Assert.Equal((byte)'{', saved[0]);
        Assert.Contains("\"currentHat\": \"hüt\"", Encoding.UTF8.GetString(saved));
    }

    public static TheoryData<string, byte[]> OneUndecodableEntry => new()
    {
        { "bad UTF-8 in a value", [.. "{ \"ints\": { \"coins\": 99 }, \"strings\": { \"a\": \""u8, 0xFF, 0xFE, .. "\", \"currentHat\": \"hüt\" } }"u8] },
        { "bad UTF-8 in a key", [.. "{ \"ints\": { \"coins\": 99 }, \"strings\": { \""u8, 0xC3, .. "\": \"a\", \"currentHat\": \"hüt\" } }"u8] },
        { "a lone surrogate in a value", Encoding.UTF8.GetBytes("""{ "ints": { "coins": 99 }, "strings": { "a": "x\ud800", "currentHat": "hüt" } }""") },
        { "a lone surrogate in a key", Encoding.UTF8.GetBytes("""{ "ints": { "\udc00": 1, "coins": 99 }, "strings": { "currentHat": "hüt" } }""") },
    };

    [Theory]
    [MemberData(nameof(OneUndecodableEntry))]
    public void An_entry_that_cannot_be_decoded_is_skipped_and_the_others_survive(string what, byte[] content)
    {
        File.WriteAllBytes(MainFile, content);

        var store = JsonFileStore.Open(_folder.path);
        Assert.True(store.GetInt("coins") == 99, what);
        Assert.Equal("hüt", store.GetString("currentHat"));
        Assert.True(_log.Has("skipped 1 entries that could not be decoded in " + MainFile), what);
        Assert.False(_log.Has("start from defaults"), what);
    }

    [Fact]
    public void Set_aside_files_never_overwrite_each_other_and_the_newest_few_are_kept()
    {
        // Two launches more than the limit, so the files of launches 1 and 2 must be gone at the
        // end.
        int launches = JsonFileStore.KeptUnreadableFiles + 2;
        for (int i = 1; i <= launches; i++)
        {
            // The number in the text tells which launch a file came from, so the test need not
            // know how set-aside files are named.
            File.WriteAllText(MainFile, "broken " + i);
            JsonFileStore.Open(_folder.path);
        }

        var kept = SetAside().Select(File.ReadAllText).Order().ToArray();
        // The range starts at 3, as launches minus the limit is 2. Both sides are sorted as text,
        // where "broken 10" comes before "broken 9".
        var newest = Enumerable.Range(launches - JsonFileStore.KeptUnreadableFiles + 1, JsonFileStore.KeptUnreadableFiles)
            .Select(i => "broken " + i).Order().ToArray();
        Assert.Equal(newest, kept);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside_and_saving_works_again()
    {
        Directory.CreateDirectory(MainFile);

        var store = JsonFileStore.Open(_folder.path);
        store.SetInt("coins", 3);
        store.Flush();

        Assert.True(_log.Has("not a regular file"));
        Assert.Single(SetAside());
        // A second store has to read the value from disk, which proves that the flush reached the
        // main file.
        Assert.Equal(3, JsonFileStore.Open(_folder.path).GetInt("coins"));
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_file_is_set_aside_without_waiting_for_a_writer()
    {
        // Windows has no mkfifo, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        Process.Start("mkfifo", [MainFile]).WaitForExit();

        // Opening a pipe for reading blocks until a writer appears, so Open runs on another thread
        // and gets ten seconds.
        var opening = Task.Run(() => JsonFileStore.Open(_folder.path));
        bool opened = opening.Wait(TimeSpan.FromSeconds(10));
        if (!opened)
        {
            // Let the stuck read finish so the test run can end.
            using (new FileStream(MainFile, FileMode.Open, FileAccess.Write)) { }
        }

        Assert.True(opened, "opening the store waited on the pipe");
        Assert.True(_log.Has("not a regular file"));
        Assert.Single(SetAside());
        var store = opening.Result;
        store.SetInt("coins", 5);
        store.Flush();
        Assert.Equal(5, JsonFileStore.Open(_folder.path).GetInt("coins"));
    }
}

/// <summary>
/// A rename survives a power loss only once its folder is synced. Killing a process cannot show
/// this, as the system keeps its cached writes, so the calls themselves are checked.
/// </summary>
public sealed class PrefsFolderSyncTests
{
    [StraceFact]
    public void After_renaming_a_save_into_place_the_folder_is_synced()
    {
        using var folder = new TempFolder();
        string trace = folder.File("trace.txt"), data = Path.Combine(folder.path, "data");
        Directory.CreateDirectory(data);
        // With -f strace also follows the child's other threads, whichever of them does the
        // saving.
        using (var child = PrefsKillTests.StartWriter(data, "strace", "-f", "-e", "trace=openat,open,fsync,rename,renameat,renameat2", "-o", trace))
        {
            // The child prints a generation only after its Flush returned, so one line means the
            // trace holds a whole save.
            Assert.NotNull(child.StandardOutput.ReadLine());
            // The started process is strace and the writer runs beneath it, so the whole tree has
            // to go.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        string prefs = Regex.Escape(Path.Combine(data, JsonFileStore.FileName));
        string text = File.ReadAllText(trace);
        // The closing quote right after the name keeps temporary files, whose names go on after
        // it, from matching as the target.
        var rename = Regex.Match(text, @"rename(at2?)?\(.*""" + prefs + @""".*\)\s+= 0");
        Assert.True(rename.Success, "no rename onto " + prefs);
        // Searching from the rename onward ignores earlier opens of the folder. Group 3 is the
        // descriptor: a line ending in "= 57" gives 57, and the fsync below must name that number.
        var open = Regex.Match(text[rename.Index..], @"open(at)?\((AT_FDCWD, )?""" + Regex.Escape(data) + @""", [^)]*\)\s+= (\d+)");
        Assert.True(open.Success, "the folder is never opened after the rename");
        Assert.Matches(@"fsync\(" + open.Groups[3].Value + @"\)\s+= 0", text[(rename.Index + open.Index)..]);
    }
}

/// <summary>A test that watches system calls; skipped where strace is missing (CI installs it).</summary>
public sealed class StraceFactAttribute : FactAttribute
{
    public StraceFactAttribute()
    {
        // Empty PATH entries are dropped, because combining one with "strace" would look in the
        // current folder.
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "strace")));
        if (!found) Skip = "strace is not installed (CI installs it)";
    }
}
