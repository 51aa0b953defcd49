/*
 * Checks the sound synthesiser from recipe text to finished clip, mostly by measuring the rendered
 * samples instead of comparing them with stored ones. Tone builds a one-layer recipe, SoundSynth
 * renders it either raw or as a mastered clip, and the tests then take its peak, mean, loudness or
 * pitch. Autocorrelated is the shared pitch meter for the tuning, sweep and variation tests. The
 * remaining tests cover loop seams, hostile recipe values, recipe reading and the fast sine.
 */
using Railtop.Engine.Audio;
using Railtop.Engine.Audio.Synth;

namespace Railtop.Engine.Tests.Audio;

public sealed class SynthTests
{
    private static SoundRecipe Tone(string wave, float frequency = 440f, FilterRecipe filter = null, float decay = 0.3f) => new()
    {
        name = wave,
        layers = new[]
        {
            new LayerRecipe { wave = wave, frequency = frequency, filter = filter, envelope = new EnvelopeRecipe { attack = 0.005f, decay = decay, sustain = 0.5f, hold = 0.1f, release = 0.05f } },
        },
    };

    [Theory]
    [InlineData("sine")]
    [InlineData("square")]
    [InlineData("saw")]
    [InlineData("triangle")]
    [InlineData("noise")]
    [InlineData("dust")]
    [InlineData("pluck")]
    [InlineData("no such wave")]
    public void Every_wave_masters_to_a_clean_clip(string wave)
    {
        var clip = Assert.Single(SoundSynth.Render(Tone(wave)));
        var pcm = clip.Decode();
        // The lower bound makes silence a failure, so even an unknown wave name has to produce
        // something audible.
        Assert.InRange(Mastering.Peak(pcm), 0.05f, Mastering.PeakTarget + 1e-4f);
        Assert.True(MathF.Abs(Mastering.Mean(pcm)) < 1e-3f);
        // A clip that begins or ends away from zero would click, hence the check on both end
        // samples.
        Assert.True(MathF.Abs(pcm[0]) < 1e-3f && MathF.Abs(pcm[^1]) < 1e-3f);
    }

    [Theory]
    [InlineData("sine", 440f)]
    [InlineData("triangle", 330f)]
    [InlineData("pluck", 220f)]
    [InlineData("pluck", 659.3f)]
    public void Pitched_waves_sound_at_their_frequency(string wave, float frequency)
    {
        // The slice skips the first 2000 samples, leaving the attack out of the pitch measurement.
        var pcm = SoundSynth.RenderRaw(Tone(wave, frequency), 1f, 1, 0.25f);
        float measured = Autocorrelated(pcm.AsSpan(2000, 8000), frequency);
        // Within 10 cents: a zither out of tune by more is heard at once.
        Assert.InRange(measured / frequency, 0.9942f, 1.0058f);
    }

    // The best-matching lag around the expected period, refined by a parabola through its neighbours.
    private static float Autocorrelated(ReadOnlySpan<float> x, float expected)
    {
        // At 44100 samples a second, 440 Hz gives a period of 100 and a search from 80 to 121.
        // Keeping within about 20% stops the search from settling on twice the period, which
        // matches a periodic sound just as well.
        int period = (int)(AudioClip.SampleRate / expected);
        int lo = (int)(period * 0.8f), hi = (int)(period * 1.2f) + 1;
        Span<double> score = stackalloc double[hi + 2];
        int best = lo;
        // One lag beyond each end is scored too, so the parabola below has both neighbours even
        // when the best lag is lo or hi. That is why score holds hi + 2 entries.
        for (int lag = lo - 1; lag <= hi + 1; lag++)
        {
            double s = 0;
            for (int i = 0; i + lag < x.Length; i++) s += x[i] * x[i + lag];
            score[lag] = s;
        }
        for (int lag = lo; lag <= hi; lag++) if (score[lag] > score[best]) best = lag;
        double a = score[best - 1], b = score[best], c = score[best + 1];
        // This is the offset of the parabola's top from the middle point. Scores of 8, 10 and 9
        // give 0.5 * -1 / -3 = 0.17, a shift towards the higher neighbour. Whole lags alone are
        // too coarse for the 10-cent limit: near 659 Hz one lag is about 1.5% of the period.
        double shift = 0.5 * (a - c) / (a - 2 * b + c);
        return (float)(AudioClip.SampleRate / (best + shift));
    }

    [Theory]
    [InlineData("lowpass", 2000f, 200f, true)]
    [InlineData("lowpass", 300f, 4000f, false)]
    [InlineData("highpass", 2000f, 200f, false)]
    [InlineData("highpass", 300f, 4000f, true)]
    [InlineData("bandpass", 1000f, 1000f, true)]
    [InlineData("bandpass", 1000f, 8000f, false)]
    public void Filters_pass_and_stop_what_their_type_says(string type, float cutoff, float tone, bool passes)
    {
        var dry = SoundSynth.RenderRaw(Tone("sine", tone), 1f, 1, 0.25f);
        var wet = SoundSynth.RenderRaw(Tone("sine", tone, new FilterRecipe { type = type, cutoff = cutoff }), 1f, 1, 0.25f);
        // Dividing by the unfiltered render of the same tone cancels the envelope and level,
        // leaving only the filter's effect. Between 0.2 and 0.6 lies a gap, so the limits do not
        // depend on the exact slope.
        float ratio = Mastering.Rms(wet) / Mastering.Rms(dry);
        if (passes) Assert.True(ratio > 0.6f, $"{type} at {cutoff} let through {ratio:P0} of {tone} Hz");
        else Assert.True(ratio < 0.2f, $"{type} at {cutoff} let through {ratio:P0} of {tone} Hz");
    }

    [Fact]
    public void A_sweep_and_a_start_delay_shape_the_layer()
    {
        var recipe = Tone("sine", 1000f);
        recipe.layers[0].frequencyEnd = 250f;
        recipe.layers[0].pitchTime = 0.05f;
        recipe.layers[0].start = 0.1f;
        var pcm = SoundSynth.RenderRaw(recipe, 1f, 1, 0.25f);
        // A start of 0.1 s is 4410 samples at 44100 a second; the check stops 10 samples short of
        // it.
        Assert.Equal(0f, Mastering.Peak(pcm.AsSpan(0, 4400)));
        // The sweep lasts 0.05 s, or 2205 samples, so 3000 samples after the start the pitch has
        // settled on frequencyEnd.
        Assert.InRange(Autocorrelated(pcm.AsSpan(4410 + 3000, 4000), 250f), 245f, 255f);
    }

    [Fact]
    public void Loudness_ceiling_evens_out_a_dense_sound_and_a_sharp_one()
    {
        // A sustained square wave has a high average level for its peak, so it meets the loudness
        // target first and its peak stays below PeakTarget. The tick is over so soon that its
        // loudness stays low and the peak target decides its level instead.
        var roar = new SoundRecipe { layers = new[] { new LayerRecipe { wave = "square", frequency = 110f, envelope = new EnvelopeRecipe { attack = 0.01f, decay = 1f, sustain = 1f, hold = 0.5f } } } };
        var tick = new SoundRecipe { layers = new[] { new LayerRecipe { wave = "sine", frequency = 2000f, envelope = new EnvelopeRecipe { attack = 0.0005f, decay = 0.01f } } } };
        var loud = SoundSynth.Render(roar)[0].Decode();
        var sharp = SoundSynth.Render(tick)[0].Decode();
        Assert.Equal(Mastering.LoudnessTarget, Mastering.LoudestWindowRms(loud), 2);
        Assert.True(Mastering.Peak(loud) < Mastering.PeakTarget);
        Assert.Equal(Mastering.PeakTarget, Mastering.Peak(sharp), 3);
    }

    [Fact]
    public void A_loop_runs_on_from_its_last_sample_into_its_first()
    {
        var rain = new SoundRecipe
        {
            loop = true, duration = 1f, crossfade = 0.25f,
            layers = new[] { new LayerRecipe { wave = "noise", filter = new FilterRecipe { cutoff = 300f } } },
        };
        var clip = SoundSynth.Render(rain)[0];
        Assert.True(clip.loop);
        // The crossfade must not lengthen the loop: a duration of 1 s gives exactly one second of
        // frames.
        Assert.Equal(AudioClip.SampleRate, clip.frames);
        var pcm = clip.Decode();
        float typicalStep = 0;
        // Despite its name, this holds the largest step between neighbouring samples. The jump
        // from the last sample to the first may not exceed it, or the seam would stand out.
        for (int i = 1; i < pcm.Length; i++) typicalStep = Math.Max(typicalStep, MathF.Abs(pcm[i] - pcm[i - 1]));
        Assert.True(MathF.Abs(pcm[0] - pcm[^1]) <= typicalStep);
    }

    [Fact]
    public void Wrapping_a_tail_keeps_every_sample_of_it()
    {
        var rendered = new float[] { 1, 2, 3, 4, 5, 6, 7 };
        // With a loop of 4 samples, the three beyond it are added onto the first three, giving 6,
        // 8, 10 and 4.
        Assert.Equal(new float[] { 1 + 5 + 0, 2 + 6, 3 + 7, 4 }.Select(v => v), Mastering.WrapTail(rendered, 4));
    }

    [Fact]
    public void Variations_make_one_named_clip_each_at_their_pitch()
    {
        var recipe = Tone("sine", 440f);
        recipe.name = "grunt";
        // Each entry multiplies the pitch, so 0.5 turns 440 Hz into 220 Hz, and its index becomes
        // the suffix of the clip's name.
        recipe.variations = new[] { 1f, 0.5f };
        var clips = SoundSynth.Render(recipe);
        Assert.Equal(new[] { "grunt0", "grunt1" }, clips.Select(c => c.name));
        Assert.InRange(Autocorrelated(clips[1].Decode().AsSpan(2000, 8000), 220f), 218f, 222f);
    }

    [Fact]
    public void Nonsense_values_give_a_finite_clip_and_never_throw()
    {
        // Nearly every field is out of range, null or not a number, so each stage has to guard its
        // own input; a feedback of 3, for instance, would grow without end if used as given.
        var recipe = new SoundRecipe
        {
            level = float.NaN,
            layers = new[]
            {
                null,
                new LayerRecipe
                {
                    wave = "pluck", frequency = -5f, damping = 7f, brightness = -1f, drive = -3f, start = -1f,
                    envelope = new EnvelopeRecipe { attack = -1f, decay = 0f, sustain = 9f, release = -2f },
                    filter = new FilterRecipe { type = null, cutoff = 1e9f, resonance = 0f },
                    partials = new[] { null, new float[0] },
                },
            },
            echo = new EchoRecipe { delay = -1f, feedback = 3f, mix = 1f },
            reverb = new ReverbRecipe { size = 40f, damping = -1f, mix = 1f },
        };
        // before the 16-bit clip, which would turn a NaN into silence and hide it
        foreach (var s in SoundSynth.RenderRaw(recipe, 1f, 1, 0.25f)) Assert.True(float.IsFinite(s));
        Assert.NotEmpty(SoundSynth.Render(recipe)[0].pcm);
        Assert.NotEmpty(SoundSynth.Render(new SoundRecipe())[0].Decode());

        // A slip of the keyboard asks for eleven hours: it is cut to a minute a stage.
        var slip = new Envelope(new EnvelopeRecipe { hold = 40000f, release = float.PositiveInfinity }, -1f, AudioClip.SampleRate);
        // The range has room for the hold cut to 60 s, but not for a second minute from the
        // infinite release.
        Assert.InRange(slip.length / (double)AudioClip.SampleRate, 60.0, 60.5);
    }

    [Theory]
    [InlineData("{ \"layers\": [ { \"wave\": \"saw\" ")]
    [InlineData("not json")]
    [InlineData("null")]
    public void An_unreadable_recipe_reads_as_none(string json)
    {
        // Broken JSON, plain text and a literal null all give null instead of an exception, so
        // callers have one case to handle.
        Assert.Null(RecipeJson.Read(json, RecipeJson.SoundRecipeType, "test"));
    }

    [Fact]
    public void Recipes_read_fields_in_any_case_with_comments()
    {
        // The text also has trailing commas and a number in quotes, both of which strict JSON
        // reading would refuse.
        var r = RecipeJson.Read("{ // a comment\n \"Name\": \"x\", \"LAYERS\": [ { \"wave\": \"noise\", \"Gain\": \"0.5\" }, ], }", RecipeJson.SoundRecipeType, "test");
        Assert.Equal("x", r.name);
        Assert.Equal(0.5f, r.layers[0].gain);
    }
}

public sealed class SineTests
{
    [Fact]
    public void The_quick_sine_matches_the_true_one_over_the_whole_turn()
    {
        float worst = 0;
        for (int i = 0; i < 100000; i++)
        {
            // Phase is counted in turns, not radians, and runs from 0 up to but not including 1.
            float phase = i / 100000f;
            worst = Math.Max(worst, MathF.Abs(LayerRenderer.Sine(phase) - MathF.Sin(2f * MathF.PI * phase)));
        }
        Assert.True(worst < 1e-5f, $"off by {worst}");
    }
}
