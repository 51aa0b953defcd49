/*
 * Starts the writer child again and again, kills it after a short random delay and compares the
 * file on disk with the last generation the child printed. Lanes run in parallel, each with its
 * own folder, and within a lane every child carries on from the file the previous one left.
 * Failures are collected in LaneResult and asserted after the threads are joined, since an
 * exception on a plain thread would end the test process. StartWriter also serves the folder sync
 * test, which wraps the child in strace.
 */
using System.Diagnostics;
using Railtop.Engine.Storage;
using Xunit.Abstractions;

namespace Railtop.Engine.Tests.Storage;

/// <summary>
/// A writer process is killed (SIGKILL) at random moments while it saves; after every kill the
/// store must open from its main file, complete, holding the last acknowledged generation or the
/// one being saved, never a mix of the two.
/// </summary>
public sealed class PrefsKillTests(ITestOutputHelper output)
{
    /// <summary>
    /// Must divide evenly by Lanes: 300 / 4 gives 75 kills each, and the last assertion expects the
    /// full 300.
    /// </summary>
    private const int Kills = 300;
    private const int Lanes = 4;

    private sealed class LaneResult
    {
        public readonly List<string> failures = new();
        public int kills;
        public int killedInsideSave;
        public int savedButNotAcknowledged;
    }

    [Fact]
    public void KilledWriterLeavesEveryKeyOldOrNewAndNothingTorn()
    {
        var results = new LaneResult[Lanes];
        var threads = new Thread[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            // The lambda would otherwise share the loop variable, which moves on before the thread
            // reads it. Each thread writes only its own slot, so no lock is needed.
            int seed = lane;
            threads[lane] = new Thread(() => results[seed] = RunLane(seed, Kills / Lanes));
            threads[lane].Start();
        }
        foreach (var t in threads) t.Join();

        var failures = results.SelectMany(r => r.failures).ToList();
        output.WriteLine($"kills: {results.Sum(r => r.kills)}, inside a save: {results.Sum(r => r.killedInsideSave)}, " +
                         $"saved but not yet acknowledged: {results.Sum(r => r.savedButNotAcknowledged)}");
        // Checked before the count, because a failing lane stops early and the wrong total would
        // hide its message.
        Assert.Empty(failures);
        Assert.Equal(Kills, results.Sum(r => r.kills));
    }

    private static LaneResult RunLane(int seed, int kills)
    {
        var result = new LaneResult();
        var random = new Random(seed);
        using var folder = new TempFolder();
        for (int i = 0; i < kills && result.failures.Count == 0; i++)
        {
            int acknowledged;
            using (var child = StartWriter(folder.path))
            {
                // Waits until this child has finished one save; null means its output ended
                // without one.
                var first = child.StandardOutput.ReadLine();
                if (first == null)
                {
                    result.failures.Add("writer exited before its first save");
                    break;
                }
                // Sleep(0) only yields, so some kills land a hair after the first save.
                Thread.Sleep(random.Next(0, 8));
                child.Kill();
                child.WaitForExit();
                // Lines printed before the kill are still in the pipe, so the rest is read after
                // the exit.
                acknowledged = LastGeneration(first, child.StandardOutput.ReadToEnd());
            }
            result.kills++;
            if (Directory.GetFiles(folder.path, JsonFileStore.FileName + ".*.tmp").Length > 0) result.killedInsideSave++;

            using var log = new FolderLog(folder.path);
            var store = JsonFileStore.Open(folder.path);
            // The default of -1 keeps a missing key from passing as a generation.
            int gen = store.GetInt("gen", -1);
            // The child prints after Flush returns, so a kill in between leaves the file one
            // ahead: 12 printed, 13 on disk.
            if (gen == acknowledged + 1) result.savedButNotAcknowledged++;
            else if (gen != acknowledged) result.failures.Add($"kill {i}: file holds generation {gen}, last acknowledged {acknowledged}");
            var problem = PrefsWriterChild.CheckGeneration(store, gen);
            if (problem != null) result.failures.Add($"kill {i}: generation {gen} torn: {problem}");
            // Any line naming this folder during Open counts as a failure, even if the values are
            // right.
            if (log.lines.Count > 0) result.failures.Add($"kill {i}: main file not used: {string.Join(" / ", log.lines)}");
        }
        return result;
    }

    /// <summary>Starts the writer child, run through <paramref name="wrapper"/> (a tracer, say) when one is given.</summary>
    internal static Process StartWriter(string folder, params string[] wrapper)
    {
        // Reuses the running dotnet host when there is one, else relies on the PATH.
        var dotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath : "dotnet";
        // With a wrapper the command becomes wrapper, its arguments, dotnet, exec, assembly.
        // Standard input is redirected because the child exits when it closes.
        var start = new ProcessStartInfo(wrapper.Length > 0 ? wrapper[0] : dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        foreach (var arg in wrapper.Skip(1)) start.ArgumentList.Add(arg);
        if (wrapper.Length > 0) start.ArgumentList.Add(dotnet);
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(PrefsWriterChild).Assembly.Location);
        // This variable makes the module initializer in the child write generations.
        start.Environment[PrefsWriterChild.FolderVariable] = folder;
        return Process.Start(start);
    }

    /// <summary>
    /// The last number wins: first "6" and rest "7\n8\n" give 8, and an empty rest gives 6.
    /// </summary>
    private static int LastGeneration(string first, string rest)
    {
        int last = int.Parse(first);
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(line, out var gen)) last = gen;
        return last;
    }
}
