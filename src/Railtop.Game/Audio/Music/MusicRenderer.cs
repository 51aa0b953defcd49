/*
 * Turns notes with times in seconds into samples, in a fixed order: notes are sorted into jobs by
 * start time, jobs render in parallel into buffers of their own, and their results are added into
 * one shared buffer under a lock. Only then is the whole mastered and folded into the loop. Each
 * worker keeps its own NoteRenderer, so renderers aren't shared between threads.
 */
using System.Runtime.CompilerServices;
using Railtop.Engine.Audio;
using Railtop.Engine.Audio.Synth;

namespace Railtop.Game.Audio.Music;

/// <summary>
/// Plays a composed piece into one seamless loop. Stretches of a few bars are rendered in
/// parallel, each with its own hall (the hall is linear, so the sum is the same as one hall over
/// the whole piece); then what rings past the end is folded onto the start.
/// </summary>
public static class MusicRenderer
{
    private const int BarsPerJob = 2;
    private static readonly TrackMix DefaultMix = new();

    public static AudioClip Render(MusicScore score, MusicPiece piece)
    {
        int loopLength = Math.Max(1, (int)(piece.length * AudioClip.SampleRate));
        var instruments = score.instruments ?? new Dictionary<string, LayerRecipe[]>();
        var mixes = TrackMixes(score);
        var jobs = NotesByJob(piece);
        int hallTail = SoundSynth.TailSamples(null, score.reverb);
        // Room for the loop, the note that rings furthest past its end, and the hall after that.
        var mixed = new float[loopLength + LongestOverrun(instruments, piece, loopLength) + hallTail];
        var gate = new object();
        // Must match the job length in NotesByJob, or notes would be placed against the wrong
        // start.
        double jobSeconds = piece.length / Math.Max(1, piece.bars) * BarsPerJob;

        Parallel.For(0, jobs.Length, () => new NoteRenderer(), (job, _, renderer) =>
        {
            int start = (int)(job * jobSeconds * AudioClip.SampleRate);
            var local = RenderJob(jobs[job], start, instruments, mixes, hallTail, score.reverb, renderer);
            lock (gate)
            {
                int room = Math.Min(local.Length, mixed.Length - start);
                for (int i = 0; i < room; i++) mixed[start + i] += local[i];
            }
            return renderer;
        }, static _ => { });

        Mastering.RemoveDc(mixed);
        var loop = Mastering.WrapTail(mixed, loopLength);
        // Levelled after the fold, since adding the tail onto the start changes the peaks there.
        Mastering.Normalise(loop, score.level);
        return new AudioClip(score.name ?? "music", loop, loop: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderJob(List<NoteEvent> notes, int start, Dictionary<string, LayerRecipe[]> instruments,
        TrackMix[] mixes, int hallTail, ReverbRecipe reverb, NoteRenderer renderer)
    {
        int length = 0;
        // Notes may ring past the job's own bars, so the buffer reaches to the end of the last one
        // to fade; unknown instruments count as 0.
        foreach (var n in notes) length = Math.Max(length, Offset(n, start) + NoteLength(instruments, n));
        if (length == 0) return Array.Empty<float>();
        length += hallTail;
        var dry = new float[length];
        var send = new float[length];
        var scratch = new float[length];
        foreach (var n in notes)
        {
            if (!instruments.TryGetValue(n.instrument, out var layers)) continue;
            int offset = Offset(n, start);
            var span = scratch.AsSpan(offset, NoteRenderer.NoteLength(layers, n.gate));
            // Scratch is shared by the job's notes, so what an earlier one left must be cleared.
            span.Clear();
            // The last argument is the note's sample position in the whole piece, not in the job.
            renderer.AddNote(layers, span, n.pitch, n.velocity, n.gate, (uint)(start + offset));
            var mix = mixes[(int)n.track];
            for (int i = 0; i < span.Length; i++)
            {
                dry[offset + i] += span[i] * mix.gain;
                send[offset + i] += span[i] * mix.reverb;
            }
        }
        // Only the send buffer feeds the hall, whose output is added to the dry sound.
        SoundSynth.AddReverb(reverb, send, dry);
        return dry;
    }

    private static int Offset(NoteEvent n, int start) => Math.Max(0, (int)(n.time * AudioClip.SampleRate) - start);

    private static int NoteLength(Dictionary<string, LayerRecipe[]> instruments, NoteEvent n) =>
        instruments.TryGetValue(n.instrument, out var layers) ? NoteRenderer.NoteLength(layers, n.gate) : 0;

    private static int LongestOverrun(Dictionary<string, LayerRecipe[]> instruments, MusicPiece piece, int loopLength)
    {
        // Starting from 0 means notes that end inside the loop add nothing. A note at 9.5 s that
        // lasts 2 s in a 10 s loop overruns by 1.5 s.
        int overrun = 0;
        foreach (var n in piece.notes)
            overrun = Math.Max(overrun, (int)(n.time * AudioClip.SampleRate) + NoteLength(instruments, n) - loopLength);
        return overrun;
    }

    private static TrackMix[] TrackMixes(MusicScore score)
    {
        // The enum's values run from 0 in order, so a name's index equals the track value used to
        // look up its mix. Keys in the score start in lower case: Lead is found as "lead".
        var names = Enum.GetNames<MusicTrack>();
        var mixes = new TrackMix[names.Length];
        for (int t = 0; t < names.Length; t++)
        {
            TrackMix mix = null;
            score.mix?.TryGetValue(char.ToLowerInvariant(names[t][0]) + names[t][1..], out mix);
            mixes[t] = mix ?? DefaultMix;
        }
        return mixes;
    }

    private static List<NoteEvent>[] NotesByJob(MusicPiece piece)
    {
        int bars = Math.Max(1, piece.bars);
        // Rounded up, so 5 bars make 3 jobs, the last one short.
        var jobs = new List<NoteEvent>[(bars + BarsPerJob - 1) / BarsPerJob];
        for (int j = 0; j < jobs.Length; j++) jobs[j] = new List<NoteEvent>();
        double jobSeconds = piece.length / bars * BarsPerJob;
        foreach (var n in piece.notes)
            jobs[Math.Clamp((int)(n.time / jobSeconds), 0, jobs.Length - 1)].Add(n);
        return jobs;
    }
}
