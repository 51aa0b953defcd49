using System.Runtime.CompilerServices;
using Railtop.Engine.Storage;

namespace Railtop.Engine.Tests.Storage;

/// <summary>
/// The writer of the kill test. The test assembly re-runs itself with `dotnet exec` and this
/// variable set; the child then saves generation after generation until it is killed, printing
/// each generation once its save has returned.
/// </summary>
internal static class PrefsWriterChild
{
    public const string FolderVariable = "RAILTOP_PREFS_WRITER_FOLDER";
    public const int KeysPerKind = 40;

    // A module initializer is the one hook that runs in the test assembly's own generated entry point.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunIfAsked()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder)) return;
        Log.WriteToStderr = false;
        ExitWhenParentGoes();
        var store = JsonFileStore.Open(folder);
        for (int gen = store.GetInt("gen") + 1; ; gen++)
        {
            WriteGeneration(store, gen);
            store.Flush();
            Console.Out.WriteLine(gen);
        }
    }

    // The parent holds our stdin open; end of input means it is gone, and an orphan must not write forever.
    private static void ExitWhenParentGoes()
    {
        var watcher = new Thread(() =>
        {
            while (Console.In.Read() >= 0) { }
            Environment.Exit(0);
        }) { IsBackground = true };
        watcher.Start();
    }

    public static void WriteGeneration(IKeyValueStore store, int gen)
    {
        for (int k = 0; k < KeysPerKind; k++)
        {
            store.SetInt("i" + k, gen);
            store.SetFloat("f" + k, gen + 0.25f);
            store.SetString("s" + k, StringValue(gen, k));
        }
        // A key that comes and goes, so a save that loses deletions shows too.
        if (gen % 2 == 1) store.SetInt("odd", gen);
        else store.DeleteKey("odd");
        store.SetInt("gen", gen);
    }

    public static string StringValue(int gen, int k) => "generation " + gen + " key " + k + " |\"quoted\" é " + new string('x', k);

    /// <summary>Null when every key belongs to generation <paramref name="gen"/>, else what is wrong.</summary>
    public static string CheckGeneration(IKeyValueStore store, int gen)
    {
        for (int k = 0; k < KeysPerKind; k++)
        {
            if (store.GetInt("i" + k, -1) != gen) return "i" + k + " = " + store.GetInt("i" + k, -1);
            if (store.GetFloat("f" + k, -1f) != gen + 0.25f) return "f" + k + " = " + store.GetFloat("f" + k, -1f);
            if (store.GetString("s" + k, null) != StringValue(gen, k)) return "s" + k + " = " + store.GetString("s" + k, null);
        }
        if (store.HasKey("odd") != (gen % 2 == 1)) return "odd present: " + store.HasKey("odd");
        return null;
    }
}
