using System.Text.Json;
using Railtop.Desktop;

namespace Railtop.Smoke.Tests;

/// <summary>A belt exam in the real window, fought by the built-in player from the examiner's entrance to its end.</summary>
public class ExamWindowTests
{
    [XvfbFact]
    public void The_first_exam_is_fought_to_its_end_and_its_outcome_stored()
    {
        using var temp = new TempFolder();
        string data = temp.File("data"), entrance = temp.File("exam-entrance.png"), last = temp.File("exam-end.png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{ \"format\": 1, \"ints\": { \"FirstStart\": 0, \"tutorialIndex\": 5, \"storyLevel\": 0, \"BeltExam\": 1 } }");

        var run = RailtopProcess.Run(underXvfb: true,
            "--windowed", "960x540", "--frames", "2400", "--seed", "3", "--autoplay", "--data-dir", data,
            "--screenshot-at", "150:" + entrance, "--screenshot", last);

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        WindowRunTests.KeepForDeveloper(entrance);
        WindowRunTests.KeepForDeveloper(last);
        string log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains("Belt exam started at level 0", log);
        // the built-in player's reactions follow the real clock and he may lose; the headless exam tests pin the win
        bool passed = log.Contains("Belt exam passed: level 1");
        Assert.True(passed || log.Contains("Belt exam failed at level 0"), "the exam never ended:\n" + log);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(passed ? 1 : 0, ints.GetProperty("storyLevel").GetInt32());
        Assert.Equal(0, ints.GetProperty("BeltExam").GetInt32());
    }
}
