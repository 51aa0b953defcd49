/*
 * Checks how skeleton JSON becomes data: well-formed content is read field by field, while broken
 * content must be logged and still give something that can be played. The remaining tests evaluate
 * parsed timelines, or a curve directly, at chosen moments and compare the result with values
 * worked out by hand. Log checks go through LogCapture, which filters by the source name passed to
 * the loader.
 */
using Railtop.Engine.Skeletons;

namespace Railtop.Engine.Tests.Skeletons;

public class SkeletonJsonTests
{
    [Fact]
    public void ReadsBonesSlotsAttachmentsAndAnimations()
    {
        var data = SkeletonFixtures.Arm();

        Assert.Equal(new[] { "root", "upper", "lower", "hand" }, data.bones.Select(b => b.name));
        Assert.Same(data.bones[1], data.bones[2].parent);
        Assert.Equal(new[] { "upper", "lower", "hand" }, data.slots.Select(s => s.name));
        Assert.IsType<LimbAttachment>(data.FindAttachment("limb"));
        Assert.Equal(0.2f, Assert.IsType<CircleAttachment>(data.FindAttachment("dot")).radius);
        var swing = data.FindAnimation("Swing");
        Assert.Equal(0.5f, swing.duration);
        var hit = swing.events[0];
        Assert.Equal(("Hit", 3, 0.4f, "jab"), (hit.name, hit.intValue, hit.floatValue, hit.stringValue));
    }

    /// <summary>
    /// Pairs a piece of broken JSON with a fragment of the log line it must cause. Rows differ in
    /// how much survives: several have no animation \"A\" at all, yet the test plays \"A\" on them,
    /// so asking for an unknown animation must not throw either.
    /// </summary>
    public static TheoryData<string, string> BrokenContent => new()
    {
        { "", "no content" },
        { "{ not json", "unreadable" },
        { "[1, 2]", "not an object" },
        { """{"bones": []}""", "no bones" },
        { """{"bones": [{"name": "root"}, {"name": "arm", "parent": "ghost"}]}""", "hung on the root" },
        { """{"bones": [{"name": "root"}, {"name": "root"}]}""", "listed twice" },
        { """{"bones": [{"name": "root", "x": "far"}]}""", "not a usable number" },
        { """{"bones": [{"name": "root"}], "slots": [{"name": "s", "bone": "ghost"}]}""", "no known bone" },
        { """{"bones": [{"name": "root"}], "slots": [{"name": "s", "bone": "root", "attachment": "ghost"}]}""", "no known attachment" },
        { """{"bones": [{"name": "root"}], "attachments": {"a": {"type": "mesh"}}}""", "unknown type" },
        { """{"bones": [{"name": "root"}], "slots": [{"name": "s", "bone": "root", "color": "red"}]}""", "colour red" },
        { """{"bones": [{"name": "root"}], "animations": {"A": {"bones": {"ghost": {"rotate": [{"time": 0}]}}}}}""", "unknown bone ghost" },
        { """{"bones": [{"name": "root"}], "animations": {"A": {"bones": {"root": {"spin": []}}}}}""", "unknown timeline" },
        { """{"bones": [{"name": "root"}], "animations": {"A": {"bones": {"root": {"rotate": [{"time": 0, "curve": "wobbly"}]}}}}}""", "unknown curve" },
        { """{"bones": [{"name": "root"}], "animations": {"A": {"events": [{"time": 0.2}]}}}""", "without a name" },
        { """{"bones": [{"name": "root"}], "animations": {"A": {}}, "aliases": {"B": "C"}}""", "alias B" },
    };

    [Theory, MemberData(nameof(BrokenContent))]
    public void BrokenContentLogsAndStillGivesAPlayableSkeleton(string json, string logged)
    {
        // A fresh name per run keeps lines logged by tests running alongside out of the capture.
        string source = "broken" + Guid.NewGuid().ToString("N");
        using var log = new SkeletonFixtures.LogCapture(source);

        var data = SkeletonData.FromJson(json, source);
        var state = new AnimationState(new Skeleton(data));
        state.SetAnimation(0, "A", true);
        state.Update(0.5f);
        state.Apply();
        state.skeleton.UpdateWorldTransform();

        // Holds even for empty text and for an empty bone list, so code that uses the data can
        // count on a first bone.
        Assert.NotEmpty(data.bones);
        Assert.Contains(log.lines, l => l.Contains(logged));
    }

    [Fact]
    public void KeysAndEventsOutOfOrderAreSortedAndNegativeTimesClamped()
    {
        // The key at -3 is clamped to 0 and sorted before the key at 1. Half way between the
        // values 0 and 10 is then 5; had the key stayed at -3, the moment 0.5 would give 8.75.
        var data = SkeletonData.FromJson("""
            {"bones": [{"name": "root"}],
             "animations": {"A": {
               "bones": {"root": {"rotate": [{"time": 1, "value": 10}, {"time": -3, "value": 0}]}},
               "events": [{"time": 0.8, "name": "late"}, {"time": 0.2, "name": "early"}]}}}
            """, "sorted");
        var a = data.FindAnimation("A");

        Assert.Equal(new[] { 0f, 1f }, a.timelines[0].times);
        Assert.Equal(new[] { "early", "late" }, a.events.Select(e => e.name));
        Assert.Equal(5f, a.timelines[0].Evaluate(0.5f).X, 3);
    }

    [Fact]
    public void MissingFileLogsAndGivesAnEmptySkeleton()
    {
        // The folder name is new and the folder is not created, so the read is bound to fail.
        string path = Path.Combine(Path.GetTempPath(), "railtop-" + Guid.NewGuid().ToString("N"), "ghost.json");
        using var log = new SkeletonFixtures.LogCapture("ghost");

        var data = SkeletonData.LoadFile(path);

        Assert.Single(data.bones);
        Assert.Contains(log.lines, l => l.Contains("cannot read"));
    }

    /// <summary>
    /// The eased values are cubic: easeIn gives 0.5^3 = 0.125, easeOut 1 - 0.5^3 = 0.875, and
    /// easeInOut 4 * 0.25^3 = 0.0625 in its first half and 1 - 0.0625 in its second. Stepped holds
    /// the first key's value until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("stepped", 0.99f, 0f)]
    [InlineData("easeIn", 0.5f, 0.125f)]
    [InlineData("easeOut", 0.5f, 0.875f)]
    [InlineData("easeInOut", 0.25f, 0.0625f)]
    [InlineData("easeInOut", 0.75f, 0.9375f)]
    public void NamedCurvesEase(string curve, float progress, float eased)
    {
        // The keys run from 0 to 1 in both time and value, so Evaluate returns the eased progress
        // itself. The curve is written on the first key because a key's curve shapes the stretch
        // that follows it.
        var data = SkeletonData.FromJson(
            "{\"bones\": [{\"name\": \"root\"}], \"animations\": {\"A\": {\"bones\": {\"root\": {\"rotate\": [" +
            "{\"time\": 0, \"value\": 0, \"curve\": \"" + curve + "\"}, {\"time\": 1, \"value\": 1}]}}}}}", "curves");

        Assert.Equal(eased, data.FindAnimation("A").timelines[0].Evaluate(progress).X, 4);
    }

    /// <summary>
    /// The handles lie between fixed ends at (0, 0) and (1, 1); progress is the x on the curve and
    /// the result is its y. In the last row the middle of the curve is x = 0.5, y = 0.5, although
    /// the handles leave the 0 to 1 range.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.1f, 0.25f, 1f, 0.5f, 0.8024f)] // the classic "ease" curve
    [InlineData(0f, 0f, 1f, 1f, 0.3f, 0.3f)]              // control points on the diagonal: linear
    [InlineData(0.5f, -0.5f, 0.5f, 1.5f, 0.5f, 0.5f)]     // overshooting handles stay symmetric
    public void BezierCurvesFollowTheirControlPoints(float cx1, float cy1, float cx2, float cy2, float progress, float eased)
    {
        Assert.Equal(eased, Curve.Bezier(cx1, cy1, cx2, cy2).Ease(progress), 3);
    }
}
