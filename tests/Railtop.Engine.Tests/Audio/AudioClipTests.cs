/*
 * Checks that AudioClip stores samples as 16-bit values with little loss, and that it stays
 * playable after its samples are released.
 */
using Railtop.Engine.Audio;

namespace Railtop.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void Float_samples_are_kept_as_16_bit_and_decode_within_a_step()
    {
        var samples = new[] { 0f, 0.25f, -0.7071f, 1f, -1f, 1e-6f };
        var decoded = new AudioClip("t", samples).Decode();
        // Rounding to the nearest step may miss by half a step either way, so 1e-6f may decode to
        // zero.
        for (int i = 0; i < samples.Length; i++) Assert.InRange(decoded[i] - samples[i], -0.5f / AudioClip.FullScale, 0.5f / AudioClip.FullScale);
    }

    [Fact]
    public void A_released_clip_keeps_its_name_and_length_and_still_plays()
    {
        var clip = new AudioClip("blip", new float[AudioClip.SampleRate / 2]);
        clip.ReleaseSamples();
        Assert.Empty(clip.pcm);
        Assert.Equal(("blip", AudioClip.SampleRate / 2, 0.5), (clip.name, clip.frames, clip.length));

        var bus = new AudioBus();
        var scene = Scene.Create();
        var source = scene.CreateNode("s").Add(new AudioSource(bus));
        scene.Tick(0.016);
        source.PlayOneShot(clip);
        // The request is queued although pcm is empty, so playability cannot depend on the samples
        // still being held.
        Assert.Equal(1, bus.pendingCount);
    }
}
