/*
 * Checks how AudioBus and AudioSource turn play requests into what an output receives. Each test
 * plays sources in a fresh scene, then calls Drain to pass the bus's state to an AudioRecorder,
 * whose lists the assertions read. One-shots pile up in the recorder across drains, while
 * voiceVolumes shows the loops heard in the latest drain. Nothing reaches the recorder until Drain
 * runs, so every change needs another drain before it is checked.
 */
using Railtop.Engine.Audio;

namespace Railtop.Engine.Tests.Audio;

[Collection("Scene")]
public sealed class AudioBusTests
{
    private readonly AudioBus _bus = new();
    private readonly AudioRecorder _out = new();
    private readonly Scene _scene = Scene.Create();
    private static readonly AudioClip Click = new("click", new float[441]);
    private static readonly AudioClip Loop = new("loop", new float[4410], loop: true);

    private AudioSource Source(string name, float volume = 1f) =>
        _scene.CreateNode(name).Add(new AudioSource(_bus) { volume = volume });

    /// <summary>
    /// The factors multiply, as in 0.5 * 0.8 * 1 = 0.4. The last row would give 9 unclamped and
    /// must come out as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.8f, 1f, false, 0.4f)]
    [InlineData(1f, 0.5f, 0.5f, false, 0.25f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    [InlineData(2f, 1.5f, 3f, false, 1f)]
    public void One_shot_volume_is_source_times_master_times_scale(float sourceVolume, float master, float scale, bool muted, float expected)
    {
        _bus.masterVolume = master;
        var s = Source("fx", sourceVolume);
        s.mute = muted;
        s.PlayOneShot(Click, scale);
        _bus.Drain(_out);
        // A muted one-shot must not be delivered at all, so the list is empty rather than holding
        // an entry at volume 0.
        if (expected == 0f) Assert.Empty(_out.oneShots);
        else Assert.Equal(expected, Assert.Single(_out.oneShots).volume, 4);
    }

    [Fact]
    public void Nothing_plays_from_a_disabled_source_or_without_a_clip()
    {
        var s = Source("fx");
        s.PlayOneShot(null);
        s.PlayOneShot(new AudioClip("empty", null));
        s.node.SetActive(false);
        s.PlayOneShot(Click);
        _bus.Drain(_out);
        Assert.Empty(_out.oneShots);
    }

    [Fact]
    public void A_burst_beyond_the_frame_capacity_is_cut_and_the_queue_empties_each_drain()
    {
        var s = Source("fx");
        for (int i = 0; i < AudioBus.MaxOneShotsPerFrame + 8; i++) s.PlayOneShot(Click);
        _bus.Drain(_out);
        Assert.Equal(AudioBus.MaxOneShotsPerFrame, _out.oneShots.Count);
        _bus.Drain(_out);
        // The recorder keeps its earlier entries, so an unchanged count proves the second drain
        // delivered nothing and the 8 extra requests were dropped, not postponed.
        Assert.Equal(AudioBus.MaxOneShotsPerFrame, _out.oneShots.Count);
    }

    [Fact]
    public void A_loop_starts_once_follows_mute_and_volume_and_stops()
    {
        var s = Source("music", 0.5f);
        s.clip = Loop;
        s.loop = true;
        s.Play();
        _bus.Drain(_out);
        // A second drain with no change must leave the running voice alone, which is why restarts
        // stays at 1.
        _bus.Drain(_out);
        Assert.Equal(1, _out.restarts);
        Assert.Equal(0.5f, _out.voiceVolumes[0]);

        s.mute = true;
        _bus.Drain(_out);
        Assert.Equal(0f, _out.voiceVolumes[0]);
        Assert.Equal(1, _out.restarts); // muting keeps it running

        s.mute = false;
        _bus.masterVolume = 0.5f;
        _bus.Drain(_out);
        Assert.Equal(0.25f, _out.voiceVolumes[0]);

        s.Stop();
        _bus.Drain(_out);
        Assert.Empty(_out.voiceVolumes);

        s.Play();
        _bus.Drain(_out);
        // Play after Stop is a new start, so the running total of restarts goes up.
        Assert.Equal(2, _out.restarts);
    }

    [Fact]
    public void Disabling_a_source_or_resetting_the_bus_stops_its_loop()
    {
        var a = Source("a");
        var b = Source("b");
        foreach (var s in new[] { a, b })
        {
            s.clip = Loop;
            s.loop = true;
            s.Play();
        }
        _bus.Drain(_out);
        Assert.Equal(2, _out.voiceVolumes.Count);

        a.node.SetActive(false);
        _bus.Drain(_out);
        Assert.False(a.isPlaying);
        Assert.Single(_out.voiceVolumes);

        _bus.Reset();
        _bus.Drain(_out);
        Assert.Empty(_out.voiceVolumes);
    }

    [Fact]
    public void A_clip_played_once_ends_after_its_length_in_real_time()
    {
        var s = Source("voice");
        s.clip = new AudioClip("line", new float[AudioClip.SampleRate / 10]); // 0.1 s
        s.Play();
        Time.timeScale = 0; // a paused game does not hold the sound
        _scene.Tick(0.05);
        Assert.True(s.isPlaying);
        // The ticks add up to 0.12 s of real time against a clip of 0.1 s; at 0.05 s it was still
        // playing.
        _scene.Tick(0.06);
        _scene.Tick(0.01);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// NaN fails every comparison, so a plain range check would let it through; here it must end as
    /// full volume.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Master_volume_stays_within_zero_and_one(float set, float expected)
    {
        _bus.masterVolume = set;
        Assert.Equal(expected, _bus.masterVolume);
    }
}
