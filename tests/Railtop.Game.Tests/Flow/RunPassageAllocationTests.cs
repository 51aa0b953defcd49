using Railtop.Game.Combat;
using Railtop.Game.Exams;
using Railtop.Game.Flow;
using Railtop.Game.Records;
using Railtop.Game.Tests.Exams;

namespace Railtop.Game.Tests.Flow;

/// <summary>
/// An endless run's start and the end of a run, endless or exam, every frame from the call that begins one
/// until the menu has settled after it, allocate less than a kilobyte. Each run is played once before the
/// measured one, so first calls are out of the count.
/// </summary>
public class RunPassageAllocationTests
{
    private const long Budget = 1024;
    private const double StartSeconds = 2, CardSettles = 2.5, LongestRun = 60, LongestExam = 150;

    private static SceneManager Flow => SceneManager.instance;

    public enum Passage { EndlessStart, EndlessLoss, LossCompletingTheMissionSet, ExamLoss, ExamWin }

    [Theory]
    [InlineData(Passage.EndlessStart)]
    [InlineData(Passage.EndlessLoss)]
    [InlineData(Passage.LossCompletingTheMissionSet)]
    [InlineData(Passage.ExamLoss)]
    [InlineData(Passage.ExamWin)]
    public void A_run_start_or_end_allocates_under_a_kilobyte(Passage passage)
    {
        // room for every frame beforehand: taking the notes must not allocate
        var start = new List<long>(10_000);
        var end = new List<long>(10_000);
        bool exam = passage is Passage.ExamLoss or Passage.ExamWin;
        var run = exam ? ExamRig.Launch(0) : GameHarness.Launch();
        if (!exam) Assert.True(run.RunUntil(() => Flow.currentState == SceneManager.State.trainArrived, 2));
        if (passage == Passage.ExamWin) ExamRig.AddAutoPlayer(run);

        for (int rehearsal = 0; rehearsal < 2; rehearsal++)
        {
            start.Clear();
            end.Clear();
            if (exam) ExamRun(run, start, end, win: passage == Passage.ExamWin);
            else EndlessRun(run, start, end, completeTheSet: passage == Passage.LossCompletingTheMissionSet);
        }

        var frames = passage == Passage.EndlessStart ? start : end;
        long allocated = frames.Sum();
        Assert.True(allocated < Budget, $"{passage}: {allocated} bytes, by frame {Describe(frames)}");
    }

    /// <summary>Starts a run and stands still until an enemy's finishing move ends it.</summary>
    private static void EndlessRun(HeadlessRunner run, List<long> start, List<long> end, bool completeTheSet)
    {
        Do(start, static () => Flow.StartGame());
        Frames(run, start, StartSeconds);
        Assert.True(Flow.isEndless);
        if (completeTheSet)
        {
            // the set was finished in the run; it is drawn anew at its end
            foreach (var m in MissionManager.instance.missions) m.currentValue = m.targetValue;
        }
        Until(run, end, static () => Flow.currentState == SceneManager.State.gameOver && !NpcManager.instance.paused, LongestRun);
        Frames(run, end, CardSettles);
        // a finished set makes the exam ready: the next run of this test stays endless
        Flow.isBeltExamReady = false;
    }

    /// <summary>Starts the exam, taps its lines away and then stands still, or lets the automatic player fight.</summary>
    private static void ExamRun(HeadlessRunner run, List<long> start, List<long> end, bool win)
    {
        // the way a lost exam is taken again
        Do(start, static () => StoryManager.instance.RetakeExam());
        Assert.False(Flow.isEndless);
        Until(run, start, () => TapAwayLines(run), LongestRun);
        Until(run, end, static () => Flow.currentState == SceneManager.State.gameOver && !NpcManager.instance.paused, LongestExam);
        Frames(run, end, CardSettles);
        Assert.Equal(win, StoryManager.instance.levelCompleted);
    }

    private static bool TapAwayLines(HeadlessRunner run)
    {
        var story = StoryManager.instance;
        if (story.currentStep is Railtop.Game.Exams.Steps.LevelStep_Speech { textEnded: true }) run.TouchAt(640, 500);
        return story.introCompleted;
    }

    private static void Do(List<long> frames, Action action)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        action();
        frames.Add(GC.GetAllocatedBytesForCurrentThread() - b);
    }

    private static void Step(HeadlessRunner run, List<long> frames)
    {
        long b = GC.GetAllocatedBytesForCurrentThread();
        run.Step();
        frames.Add(GC.GetAllocatedBytesForCurrentThread() - b);
    }

    private static void Frames(HeadlessRunner run, List<long> frames, double seconds)
    {
        int n = (int)Math.Ceiling(seconds / run.frameStep);
        for (int i = 0; i < n; i++) Step(run, frames);
    }

    private static void Until(HeadlessRunner run, List<long> frames, Func<bool> done, double maxSeconds)
    {
        int limit = (int)(maxSeconds / run.frameStep);
        for (int i = 0; i < limit && !done(); i++) Step(run, frames);
        Assert.True(done(), "the passage came to its end");
    }

    private static string Describe(List<long> frames) =>
        string.Join(" ", frames.Select((bytes, i) => (bytes, i)).Where(f => f.bytes > 0).Select(f => f.i + ":" + f.bytes));
}
