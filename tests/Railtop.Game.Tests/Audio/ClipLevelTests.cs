/*
 * Checks the synthesised game sounds as sample data, without playing them. The library comes from
 * a class fixture, so the tests here share one synthesis. The theory decodes a clip by name,
 * measures it with Mastering and then judges its ends by whether it loops. The two facts cover the
 * export to WAV files and the reported synthesis cost.
 */
using Railtop.Engine.Audio;
using Railtop.Engine.Audio.Synth;
using Railtop.Game.Audio;
using Xunit.Abstractions;

namespace Railtop.Game.Tests.Audio;

public sealed class ClipLevelTests : IClassFixture<SoundLibraryFixture>
{
    public static readonly TheoryData<string> EveryClip = new()
    {
        "fistHit", "fistMiss", "swordMiss", "dagger", "axe", "spear", "bodyHit",
        "hitEnemy0", "hitEnemy1", "hitEnemy2", "hitEnemy3", "coinCollect", "startGong", "thunder",
        "startFatality", "endFatality", "gotItemBelt", "gotItemCoin", "gotItemItem", "missionComplete",
        "itemScroll", "tap", "rain", "music",
    };

    private readonly SoundLibrary _library;
    private readonly ITestOutputHelper _output;

    public ClipLevelTests(SoundLibraryFixture fixture, ITestOutputHelper output)
    {
        _library = fixture.library;
        _output = output;
    }

    [Theory]
    [MemberData(nameof(EveryClip))]
    public void Clip_is_clean_and_audible(string name)
    {
        var clip = _library.Get(name);
        Assert.NotNull(clip);
        var pcm = clip.Decode();
        float peak = Mastering.Peak(pcm), mean = Mastering.Mean(pcm), loud = Mastering.LoudestWindowRms(pcm);
        _output.WriteLine($"{name}: {clip.length:F2} s peak {peak:F3} loud {loud:F3} rms {Mastering.Rms(pcm):F3} mean {mean:E1} first {pcm[0]:F4} last {pcm[^1]:F4}");

        Assert.InRange(peak, 0.05f, 1.0f);
        // A constant offset would waste headroom and click when the clip starts or stops, so the
        // mean must stay within 0.001 of zero.
        Assert.True(MathF.Abs(mean) < 1e-3f, $"DC offset {mean}");
        Assert.True(loud > 0.03f, $"too quiet: {loud}");
        if (clip.loop)
        {
            // The seam: the step from the last sample to the first is no bigger than a usual step.
            Assert.True(MathF.Abs(pcm[^1] - pcm[0]) < 4f * MeanStep(pcm) + 1e-3f, $"seam {pcm[^1]} -> {pcm[0]}");
        }
        else
        {
            // A one-shot starts from and returns to silence, so both end samples must be near
            // zero; a loop is exempt because its ends meet each other.
            Assert.True(MathF.Abs(pcm[0]) < 1e-3f && MathF.Abs(pcm[^1]) < 1e-3f, "click at an edge");
        }
    }

    /// <summary>
    /// Averages the absolute difference between neighbouring samples, the yardstick for the seam: a
    /// mean step of 0.01 allows a jump of 0.041. It needs two samples, since one gives 0/0, a NaN
    /// that fails the comparison.
    /// </summary>
    private static float MeanStep(float[] pcm)
    {
        double sum = 0;
        for (int i = 1; i < pcm.Length; i++) sum += MathF.Abs(pcm[i] - pcm[i - 1]);
        return (float)(sum / (pcm.Length - 1));
    }

    [Fact]
    public void Every_clip_renders_to_a_wav_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "railtop-wavs-" + Guid.NewGuid().ToString("N"));
        try
        {
            _library.WriteWavs(folder);
            // Two bytes are expected per frame, so 1000 frames make the header plus 2000 bytes.
            foreach (var clip in _library.clips)
                Assert.Equal(WavWriter.HeaderBytes + 2L * clip.frames, new FileInfo(Path.Combine(folder, clip.name + ".wav")).Length);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Synthesis_cost_is_reported()
    {
        _output.WriteLine($"synthesis {_library.synthesisMilliseconds:F0} ms, {_library.sizeInBytes / 1048576.0:F1} MB, {_library.clips.Count} clips");
        Assert.True(_library.synthesisMilliseconds > 0);
    }
}
