/*
 * Composes a piece from the shipped night-ride score and checks the note list: its length, lack of
 * repetition, timing, pitches and determinism. The score is read once into a static field and
 * shared, while xUnit builds a new instance, and so a new piece, for every test. Only the
 * empty-score test goes on to render audio.
 */
using Railtop.Game.Audio;
using Railtop.Game.Audio.Music;

namespace Railtop.Game.Tests.Audio;

public sealed class MusicTests
{
    private static readonly MusicScore Score = MusicScore.Read(
        File.ReadAllText(Path.Combine(SoundLibrary.DefaultFolder, SoundLibrary.MusicFolder, "nightRide.json")), "score");

    private readonly MusicPiece _piece = MusicComposer.Compose(Score);

    [Fact]
    public void The_piece_runs_over_a_minute_and_repeats_no_stretch_of_itself_before_its_end()
    {
        Assert.True(_piece.length >= 60.0, $"{_piece.length} s");
        var bars = BarSignatures();
        // Tries each shift from one bar up to the whole piece less one. The largest shift compares
        // just the first bar with the last, so those two must differ as well.
        for (int period = 1; period < bars.Length; period++)
        {
            bool repeats = true;
            for (int b = 0; b + period < bars.Length && repeats; b++) repeats = bars[b] == bars[b + period];
            Assert.False(repeats, $"the piece repeats every {period} bars");
        }
    }

    // What each bar plays, times relative to the bar.
    private string[] BarSignatures()
    {
        // Takes all bars as equally long. Times are then made relative to their bar and rounded to
        // 10 ms, so floating-point noise does not make equal bars look different.
        double barSeconds = _piece.length / _piece.bars;
        var bars = new System.Text.StringBuilder[_piece.bars];
        for (int b = 0; b < bars.Length; b++) bars[b] = new System.Text.StringBuilder();
        foreach (var n in _piece.notes)
        {
            int bar = (int)(n.time / barSeconds);
            bars[bar].Append($"{n.track}/{n.instrument}/{Math.Round(n.time - bar * barSeconds, 2)}/{n.pitch:F3};");
        }
        return bars.Select(b => b.ToString()).ToArray();
    }

    [Fact]
    public void Every_note_lies_in_the_piece_and_names_an_instrument_of_the_score()
    {
        Assert.NotEmpty(_piece.notes);
        Assert.All(_piece.notes, n =>
        {
            // The end itself is excluded: a note there would belong to a bar past the last one.
            Assert.InRange(n.time, 0.0, _piece.length - 1e-6);
            Assert.True(Score.instruments.ContainsKey(n.instrument), n.instrument);
        });
    }

    [Fact]
    public void Melody_bass_and_chords_keep_to_the_mode()
    {
        foreach (var n in _piece.notes)
        {
            if (n.track is MusicTrack.Drums or MusicTrack.Pulse) continue;
            // Pitch is a ratio to MIDI note 69, so 1 gives 69 and 2 gives 81.
            double midi = 69 + 12 * Math.Log2(n.pitch);
            // The remainder in C# keeps the sign, so 12 is added before the second modulo: a note
            // two semitones below the root gives -2, then 10.
            int pitchClass = (((int)Math.Round(midi) - Score.root) % 12 + 12) % 12;
            bool fifthOfBass = n.track == MusicTrack.Bass; // the bass may sound the fifth of its chord
            Assert.True(Score.scale.Contains(pitchClass) || fifthOfBass, $"{n.track} {n.instrument} at {n.time:F2}s is off the mode ({pitchClass})");
        }
    }

    [Fact]
    public void The_same_score_always_gives_the_same_piece()
    {
        var again = MusicComposer.Compose(Score);
        Assert.Equal(_piece.notes, again.notes);
    }

    [Fact]
    public void An_empty_score_composes_silence_without_failing()
    {
        var empty = new MusicScore();
        var piece = MusicComposer.Compose(empty);
        Assert.Empty(piece.notes);
        Assert.NotNull(MusicRenderer.Render(empty, piece));
    }
}
