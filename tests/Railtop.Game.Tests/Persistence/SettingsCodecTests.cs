/*
 * Pins down the text that SettingsCodec writes to Prefs.store and what it does with text it cannot
 * use. xUnit creates a new instance for each test, so each starts with an empty MemoryStore
 * swapped in and an empty log capture, and Dispose undoes both. Because the store and the log are
 * global, the class sits in the collection that runs alone. Most log checks compare the whole
 * list, so an extra line from anywhere fails them. Stored texts are compared literally: changing
 * the format would make existing saves unreadable.
 */
using Railtop.Engine.Storage;
using Railtop.Game.Persistence;

namespace Railtop.Game.Tests.Persistence;

[Collection(PrefsCollection.Name)]
public sealed class SettingsCodecTests : IDisposable
{
    private readonly MemoryStore _store = new();
    private readonly SwappedPrefs _swap;
    private readonly CapturedLog _log = new();

    /// <summary>
    /// The swap is made here because a field initializer cannot refer to another instance field
    /// such as _store.
    /// </summary>
    public SettingsCodecTests() => _swap = new SwappedPrefs(_store);

    public void Dispose()
    {
        _log.Dispose();
        _swap.Dispose();
    }

    [Fact]
    public void IntArraysAreLittleEndianBase64()
    {
        // Each int takes four bytes with the lowest first, so 256 is stored as 0, 1, 0, 0. A tag
        // for the element type comes before them, which is why even an empty array stores some
        // text.
        Assert.True(SettingsCodec.SetIntArray("missionValues", [1, 256, -1]));
        Assert.Equal("AQEAAAAAAQAA/////w==", _store.GetString("missionValues"));
        Assert.Equal([1, 256, -1], SettingsCodec.GetIntArray("missionValues"));

        SettingsCodec.SetIntArray("none", []);
        Assert.Equal("AQ==", _store.GetString("none"));
        Assert.Empty(SettingsCodec.GetIntArray("none"));
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void StringArraysAreAHeaderABarAndTheTextRunTogether()
    {
        // The header holds a tag and one length byte per entry, here 2, 0 and 1, and the reader
        // cuts "abc" by those lengths. An empty entry therefore survives although it adds nothing
        // to the text.
        Assert.True(SettingsCodec.SetStringArray("vantorinData", ["ab", "", "c"]));
        Assert.Equal("AwIAAQ==|abc", _store.GetString("vantorinData"));
        Assert.Equal(["ab", "", "c"], SettingsCodec.GetStringArray("vantorinData"));

        SettingsCodec.SetStringArray("none", []);
        Assert.Equal("Aw==|", _store.GetString("none"));
        Assert.Empty(SettingsCodec.GetStringArray("none"));

        // Only the first bar ends the header, so bars inside entries are harmless.
        SettingsCodec.SetStringArray("bars", ["|", "a|b", "||"]);
        Assert.Equal(["|", "a|b", "||"], SettingsCodec.GetStringArray("bars"));
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void AString255LongIsStoredAnd256LeavesThePreviousValue()
    {
        // 255 is the largest length that fits in the header's single byte.
        var longest = new string('x', 255);
        Assert.True(SettingsCodec.SetStringArray("names", [longest, "y"]));
        Assert.Equal([longest, "y"], SettingsCodec.GetStringArray("names"));

        // The valid first entry is not stored either: the array is refused as a whole, and the
        // earlier value stays readable.
        Assert.False(SettingsCodec.SetStringArray("names", ["ok", new string('z', 256)]));
        Assert.Equal(["Strings cannot be longer than 255 characters when setting names"], _log.lines);
        Assert.Equal([longest, "y"], SettingsCodec.GetStringArray("names"));
    }

    [Fact]
    public void AnAbsentEntryWritesNothing()
    {
        SettingsCodec.SetStringArray("vantorinData", ["keep"]);
        // A null among the entries refuses the whole array, unlike a null array, which is stored
        // as an empty one.
        Assert.False(SettingsCodec.SetStringArray("vantorinData", ["a", null, "b"]));
        Assert.Equal(["Can't save null entries in the string array when setting vantorinData"], _log.lines);
        Assert.Equal(["keep"], SettingsCodec.GetStringArray("vantorinData"));
    }

    /// <summary>
    /// Text that is not Base64 or has an impossible size is called corrupt; only data of a
    /// plausible size gets as far as the tag check and its own message. Six bytes are a tag and
    /// five more, which is no whole number of ints, while the float array has a valid size and
    /// fails on its tag. The string array fails earlier, since a bar is not a Base64 character.
    /// </summary>
    public static TheoryData<string, string, string> UnusableIntArrays => new()
    {
        // key, stored text, logged line
        { "missionTypes", "AQAAAAAA", "Corrupt preference file for missionTypes" },      // 6 bytes
        { "missionTypes", "AAAAgD8=", "missionTypes is not a Int32 array" },             // a Float array [1.0]
        { "missionTypes", "", "Corrupt preference file for missionTypes" },              // no bytes at all
        { "missionTypes", "AwIAAQ==|abc", "Corrupt preference file for missionTypes" },  // a string array
        { "missionTypes", "not base64!", "Corrupt preference file for missionTypes" },
    };

    [Theory]
    [MemberData(nameof(UnusableIntArrays))]
    public void AnUnusableIntArrayReadsEmptyAndLogsWhy(string key, string stored, string logged)
    {
        _store.SetString(key, stored);
        // A damaged save must not stop the game, so the reader returns an empty array and logs one
        // line instead of throwing.
        Assert.Empty(SettingsCodec.GetIntArray(key));
        Assert.Equal([logged], _log.lines);
    }

    /// <summary>
    /// The shortest Base64 header has four characters, so a first bar before index 4 cannot end a
    /// valid one. The lengths must also agree with the text after the bar. A header that is well
    /// formed but carries the wrong tag gets a message of its own.
    /// </summary>
    public static TheoryData<string, string> UnusableStringArrays => new()
    {
        // stored text, logged line
        { "abc", "Corrupt preference file for names" },             // no bar
        { "Aw=|", "Corrupt preference file for names" },            // bar before index 4
        { "|Aw==|", "Corrupt preference file for names" },
        { "AwU=|abc", "Corrupt preference file for names" },        // one entry of 5, only 3 characters
        { "A?w=|abc", "Corrupt preference file for names" },        // header not Base64
        { "AQI=|ab", "names is not a string array" },               // an int-array tag
    };

    [Theory]
    [MemberData(nameof(UnusableStringArrays))]
    public void AnUnusableStringArrayReadsEmptyAndLogsWhy(string stored, string logged)
    {
        _store.SetString("names", stored);
        Assert.Empty(SettingsCodec.GetStringArray("names"));
        Assert.Equal([logged], _log.lines);
    }

    [Fact]
    public void MissingOrForeignValuesReadEmpty()
    {
        // A missing key is normal on a first launch, so it reads as empty without a log line.
        Assert.Empty(SettingsCodec.GetIntArray("missing"));
        Assert.Empty(SettingsCodec.GetStringArray("missing"));
        Assert.Empty(_log.lines);

        // A key holding an int, not text, is unusable as an array.
        _store.SetInt("number", 5);
        Assert.Empty(SettingsCodec.GetIntArray("number"));
        Assert.Empty(SettingsCodec.GetStringArray("number"));
        // Each of the two failed reads logs once.
        Assert.Equal(2, _log.lines.Count);
    }

    [Fact]
    public void AbsentArraysAreWrittenAsEmpty()
    {
        // Success is reported and the text is the same as for an empty array, so a reader cannot
        // tell the two apart.
        Assert.True(SettingsCodec.SetIntArray("ints", null));
        Assert.True(SettingsCodec.SetStringArray("strings", null));
        Assert.Equal("AQ==", _store.GetString("ints"));
        Assert.Equal("Aw==|", _store.GetString("strings"));
    }

    [Fact]
    public void BoolsAreOneAndZero()
    {
        // Each default comes back unchanged, and asking for it does not create the key.
        Assert.True(SettingsCodec.GetBool("FirstStart", true));
        Assert.False(SettingsCodec.GetBool("BeltExam", false));
        Assert.False(_store.HasKey("FirstStart"));

        Assert.True(SettingsCodec.SetBool("FirstStart", false));
        Assert.True(SettingsCodec.SetBool("BeltExam", true));
        Assert.Equal(0, _store.GetInt("FirstStart", -1));
        Assert.Equal(1, _store.GetInt("BeltExam", -1));

        // Only 1 counts as true; a stored 2 reads as false even with a default of true, because
        // the default is for missing keys.
        _store.SetInt("soundOn", 2);
        Assert.False(SettingsCodec.GetBool("soundOn", true));
    }

    [Fact]
    public void RandomArraysRoundTrip()
    {
        // The fixed seed repeats the same arrays on every run, so a failing round can be
        // reproduced.
        var random = new Random(11);
        for (int round = 0; round < 200; round++)
        {
            var ints = new int[random.Next(0, 40)];
            // About one value in four is int.MinValue or one of the two above it, which uniform
            // picks would hardly ever reach. Next excludes its upper bound, so int.MaxValue never
            // occurs here; the restart test includes it.
            for (int i = 0; i < ints.Length; i++) ints[i] = random.Next(4) == 0 ? int.MinValue + random.Next(3) : random.Next(int.MinValue, int.MaxValue);
            SettingsCodec.SetIntArray("ints", ints);
            Assert.Equal(ints, SettingsCodec.GetIntArray("ints"));

            var strings = RandomStrings(random, random.Next(0, 12));
            Assert.True(SettingsCodec.SetStringArray("strings", strings));
            Assert.Equal(strings, SettingsCodec.GetStringArray("strings"));
        }
        Assert.Empty(_log.lines);
    }

    [Fact]
    public void ArraysSurviveARestartOfTheFileStore()
    {
        var folder = Path.Combine(Path.GetTempPath(), "railtop-codec-" + Guid.NewGuid().ToString("N"));
        try
        {
            var random = new Random(5);
            var ints = new[] { 0, -1, int.MaxValue, int.MinValue, 256 };
            var strings = RandomStrings(random, 8);
            // Replacing Prefs.store again is harmless to later tests, since Dispose puts back the
            // store that was there before the constructor ran.
            Prefs.store = JsonFileStore.Open(folder);
            SettingsCodec.SetIntArray("statValues", ints);
            SettingsCodec.SetStringArray("vantorinData", strings);
            // The second store sees only what is on disk, so the data must be written out before
            // it opens.
            Prefs.store.Flush();

            Prefs.store = JsonFileStore.Open(folder);
            Assert.Equal(ints, SettingsCodec.GetIntArray("statValues"));
            Assert.Equal(strings, SettingsCodec.GetStringArray("vantorinData"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Letters, digits, bars, quotes, accents and emoji (surrogate pairs count as two characters).
    private static string[] RandomStrings(Random random, int count)
    {
        string[] pieces = ["a", "Z", "7", "|", "\"", "\\", "é", "ж", "😀", " ", "\n", "="];
        var result = new string[count];
        for (int i = 0; i < count; i++)
        {
            var text = "";
            // The upper bound is exclusive, so the target is at most 255, the longest entry the
            // codec accepts.
            int target = random.Next(0, 256);
            while (true)
            {
                var piece = pieces[random.Next(pieces.Length)];
                // Stopping before a piece that would not fit keeps emoji whole and the text within
                // its target. With one character left and an emoji drawn, the entry ends one
                // short.
                if (text.Length + piece.Length > target) break;
                text += piece;
            }
            result[i] = text;
        }
        return result;
    }
}
