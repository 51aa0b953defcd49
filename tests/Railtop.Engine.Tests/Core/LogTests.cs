/*
 * Checks that LogOutputs hands lines to its writers without making the logging threads wait for
 * them. Post only queues a line, so each test calls Flush, with a time limit, before it reads what
 * an output received. The outputs used here stall, get removed or fail, to show that one bad
 * writer neither blocks callers nor costs the others their lines.
 */
namespace Railtop.Engine.Tests.Core;

public class LogTests
{
    /// <summary>An output that holds every write until it is let go, as a full pipe or a stalled disk does.</summary>
    private sealed class StalledOutput : StringWriter
    {
        /// <summary>
        /// Once set, this event stays set, so a single Set frees the blocked write and lets later
        /// ones straight through.
        /// </summary>
        public readonly ManualResetEventSlim letGo = new(false);

        public override void WriteLine(string value)
        {
            letGo.Wait();
            base.WriteLine(value);
        }
    }

    [Fact]
    public void AStalledOutputHoldsNobodyUpAndStillGetsEveryLineInOrder()
    {
        var outputs = new LogOutputs();
        var output = new StalledOutput();
        outputs.Add(output);
        var threads = new Thread[3];
        for (int t = 0; t < threads.Length; t++)
        {
            // The lambda needs its own copy, because all the threads would otherwise share the
            // loop variable t and could read it after it changed.
            int id = t;
            threads[t] = new Thread(() =>
            {
                for (int i = 0; i < 300; i++) outputs.Post($"{id} {i}", toStderr: false);
            });
            threads[t].Start();
        }
        // The output is still stalled here, so the threads can only finish if Post does not wait
        // for the write.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromSeconds(10)), "a logger waited on the output");

        output.letGo.Set();
        outputs.Flush(TimeSpan.FromSeconds(10));
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(900, lines.Length);
        for (int id = 0; id < threads.Length; id++)
        {
            // Lines from different threads may mix freely; only the order within each thread is
            // promised, so each one's 300 lines are checked separately.
            var own = Array.FindAll(lines, l => l.StartsWith(id + " "));
            Assert.Equal(Enumerable.Range(0, 300).Select(i => $"{id} {i}"), own);
        }
    }

    [Fact]
    public void ARemovedOutputGetsWhatWasLoggedBeforeAndNothingAfter()
    {
        var outputs = new LogOutputs();
        var output = new StringWriter();
        outputs.Add(output);
        outputs.Post("kept", toStderr: false);
        outputs.Remove(output);
        outputs.Post("after", toStderr: false);
        outputs.Flush(TimeSpan.FromSeconds(10));

        Assert.Equal("kept" + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void AnOutputThatFailsLosesItsLineAndTheOthersCarryOn()
    {
        var outputs = new LogOutputs();
        var broken = new StringWriter();
        // Writing to a disposed StringWriter throws. It is added before the good one, so the
        // failure comes up first and must not end the delivery.
        broken.Dispose();
        var good = new StringWriter();
        outputs.Add(broken);
        outputs.Add(good);
        outputs.Post("one", toStderr: false);
        outputs.Post("two", toStderr: false);
        outputs.Flush(TimeSpan.FromSeconds(10));

        Assert.Equal("one" + Environment.NewLine + "two" + Environment.NewLine, good.ToString());
    }
}
