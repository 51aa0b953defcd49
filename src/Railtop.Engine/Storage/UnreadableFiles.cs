using System.Globalization;

namespace Railtop.Engine.Storage;

/// <summary>
/// Names for set-aside preferences files, one per occasion and never reused: prefs.json.unreadable.
/// followed by the UTC time, so they sort oldest first; only the newest few are kept.
/// </summary>
internal static class UnreadableFiles
{
    private const string TimeFormat = "yyyyMMdd-HHmmss";

    /// <summary>A name beside <paramref name="path"/> that no earlier set-aside file has had.</summary>
    public static string NextName(string path, DateTime utcNow)
    {
        string time = utcNow.ToString(TimeFormat, CultureInfo.InvariantCulture);
        string stem = path + JsonFileStore.UnreadableSuffix + "." + time;
        // Numbers only grow within a second, so a name freed by pruning is never handed out again.
        int last = 0;
        foreach (var name in Existing(path))
        {
            var (t, n) = Order(name);
            if (t == time) last = Math.Max(last, n);
        }
        return last == 0 ? stem : stem + "-" + (last + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Removes all but the newest <paramref name="keep"/> set-aside files of <paramref name="path"/>.</summary>
    public static void RemoveOld(string path, int keep)
    {
        var names = Existing(path);
        // Same-second names end in -2, -3...; order them by their number, not as text.
        Array.Sort(names, static (a, b) => Order(a).CompareTo(Order(b)));
        for (int i = 0; i < names.Length - keep; i++) TryDelete(names[i]);
    }

    private static string[] Existing(string path)
    {
        try
        {
            string prefix = Path.GetFileName(path) + JsonFileStore.UnreadableSuffix + ".";
            return Directory.GetFileSystemEntries(Path.GetDirectoryName(path), prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static (string time, int n) Order(string name)
    {
        string tail = name[(name.LastIndexOf(JsonFileStore.UnreadableSuffix + ".", StringComparison.Ordinal) + JsonFileStore.UnreadableSuffix.Length + 1)..];
        int dash = tail.IndexOf('-', TimeFormat.IndexOf('-') + 1);
        if (dash < 0) return (tail, 1);
        return int.TryParse(tail[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? (tail[..dash], n) : (tail, 0);
    }

    private static void TryDelete(string path)
    {
        if (Directory.Exists(path))
        {
            try { Directory.Delete(path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return;
        }
        AtomicFile.TryDelete(path);
    }
}
