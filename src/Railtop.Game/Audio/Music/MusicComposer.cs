/*
 * Compose walks the sections in order and keeps a running bar count, which gives each section its
 * start time. ComposeSection looks up one chord per bar, writes the bar-by-bar parts, then the
 * pad, melody and sweep that span the section. The parts all go through Add, which puts notes in
 * one shared list that is sorted by time at the end. One seeded random generator serves themes,
 * ornaments and note jitter alike, so adding, removing or reordering a draw changes what is
 * composed after it.
 */
namespace Railtop.Game.Audio.Music;

/// <summary>
/// Writes the piece from the score: themes are grown from a seed (rhythm cells, a walk over the
/// mode, phrases of statement, answer, contrast and cadence) and laid over a steady train rhythm,
/// drums, bass and a drone. Same score, same piece.
/// </summary>
public sealed class MusicComposer
{
    /// <summary>
    /// A step is a quarter of a beat, so a bar has four beats. At tempo 100 a step lasts 0.15 s and
    /// a bar 2.4 s.
    /// </summary>
    private const int StepsPerBar = 16;
    private const int LeadOctave = 1;
    /// <summary>The highest step of a theme above the lead's root (B5 in the lead's octave).</summary>
    private const int TopDegree = 8;

    /// <summary>
    /// Note lengths in steps, a negative one being a rest. The absolute values in each row must add
    /// up to 16, as Motif chains two rows and relies on the second starting on the bar line.
    /// </summary>
    private static readonly int[][] Cells =
    {
        new[] { 4, 4, 4, 4 }, new[] { 6, 2, 4, 4 }, new[] { 4, 2, 2, 8 }, new[] { 2, 2, 4, 8 },
        new[] { 8, 4, 4 }, new[] { 4, 4, 8 }, new[] { 3, 3, 2, 8 }, new[] { 6, 2, 8 },
        new[] { 2, 2, 2, 2, 8 }, new[] { -4, 4, 4, 4 }, new[] { 4, 4, -2, 2, 4 }, new[] { 2, 2, 4, 4, 4 },
    };

    private static readonly int[][] EndingCells = { new[] { 16 }, new[] { 4, 12 }, new[] { 8, 8 }, new[] { -4, 12 }, new[] { 2, 2, 12 } };

    /// <summary>
    /// Ordered from sparse to busy: a section's drums value of 1 picks the first, and values above
    /// 3 use the last.
    /// </summary>
    private static readonly (float step, string instrument, float velocity)[][] DrumPatterns =
    {
        new[] { (0f, "taiko", 1f), (10f, "taiko", 0.45f) },
        new[] { (0f, "taiko", 1f), (6f, "taiko", 0.55f), (8f, "taiko", 0.85f), (12f, "taikoRim", 0.5f) },
        new[] { (0f, "taiko", 1f), (3f, "taiko", 0.4f), (4f, "taikoRim", 0.4f), (6f, "taiko", 0.6f), (8f, "taiko", 0.9f),
                (11f, "taiko", 0.4f), (12f, "taikoRim", 0.55f), (14f, "taiko", 0.5f) },
    };

    private static readonly (float step, string instrument, float velocity)[] DrumFill =
    {
        (0f, "taiko", 1f), (4f, "taiko", 0.6f), (8f, "taiko", 0.7f), (10f, "taiko", 0.75f), (12f, "taiko", 0.8f),
        (13f, "taiko", 0.85f), (14f, "taiko", 0.9f), (14.5f, "taikoRim", 0.6f), (15f, "taiko", 1f), (15.5f, "taiko", 0.9f),
    };

    private struct ThemeNote
    {
        /// <summary>
        /// Step counts from the start of the theme, and degree counts scale steps, not semitones,
        /// from the root in the lead's octave.
        /// </summary>
        public int step, length, degree;
    }

    private sealed class Theme
    {
        public readonly List<ThemeNote> notes = new();
        public int bars;
    }

    private readonly MusicScore _score;
    private readonly Random _rng;
    private readonly List<NoteEvent> _notes = new();
    private readonly Dictionary<string, Theme> _themes = new();
    private readonly double _stepSeconds;
    private readonly int[] _scale;

    private MusicComposer(MusicScore score)
    {
        _score = score;
        _rng = new Random(score.seed);
        // The clamp also keeps a tempo of zero from dividing by zero; it is treated as 40.
        _stepSeconds = 60.0 / Math.Clamp(score.tempo, 40f, 240f) / 4.0;
        // Midi divides by the scale's length, so an empty scale must not get through.
        _scale = score.scale is { Length: > 0 } ? score.scale : new[] { 0, 3, 5, 7, 10 };
    }

    public static MusicPiece Compose(MusicScore score)
    {
        var composer = new MusicComposer(score);
        int bar = 0;
        foreach (var section in score.sections ?? Array.Empty<MusicSection>())
        {
            if (section == null || section.bars <= 0) continue;
            composer.ComposeSection(section, bar);
            bar += section.bars;
        }
        // Sections write one part after another, so the notes are out of time order until here.
        composer._notes.Sort(static (a, b) => a.time.CompareTo(b.time));
        return new MusicPiece(composer._notes, bar * composer.BarSeconds, bar);
    }

    private double BarSeconds => _stepSeconds * StepsPerBar;

    private void ComposeSection(MusicSection s, int firstBar)
    {
        var chords = Chords(s.theme, s.bars);
        for (int b = 0; b < s.bars; b++)
        {
            double start = (firstBar + b) * BarSeconds;
            if (s.pulse > 0) Pulse(start, s.pulse);
            // The fill replaces the pattern in the last bar, and only where the section has drums
            // at all.
            if (s.drums > 0) Drums(start, s.fill && b == s.bars - 1 ? DrumFill : DrumPatterns[Math.Min(s.drums, DrumPatterns.Length) - 1]);
            if (s.bass > 0) Bass(start, chords[b], s.bass);
            if (s.chords) Accompany(start, chords[b]);
        }
        if (s.pad > 0) Pad(firstBar, chords, s.pad);
        if (s.melody > 0 && !string.IsNullOrEmpty(s.theme)) Melody(s, firstBar, chords);
        if (s.gliss) Gliss((firstBar + s.bars - 1) * BarSeconds);
    }

    private int[] Chords(string theme, int bars)
    {
        int[] progression = null;
        _score.progressions?.TryGetValue(theme ?? "", out progression);
        // A theme with no progression stays on the root chord. A progression shorter than the
        // section repeats: four chords over six bars give 0, 1, 2, 3, 0, 1 as indices.
        if (progression == null || progression.Length == 0) progression = new[] { 0 };
        var chords = new int[bars];
        for (int b = 0; b < bars; b++) chords[b] = progression[b % progression.Length];
        return chords;
    }

    // --- pitch ---

    private int Midi(int degree, int octave)
    {
        int n = _scale.Length;
        // Floor, not integer division, so that negative degrees drop an octave. With the default
        // scale, degree -1 gives octave -1 and index 4, which is 10 - 12 = -2 semitones; degree 8
        // in octave 1 from root 52 gives 52 + 24 + 7 = 83.
        int oct = (int)Math.Floor(degree / (double)n);
        return _score.root + 12 * (octave + oct) + _scale[degree - oct * n];
    }

    private float Pitch(int degree, int octave) => NoteEvent.PitchOfMidi(Midi(degree, octave));

    /// <summary>
    /// Searches outwards and tries the lower side first, so ties go down: over chord 0 in a
    /// five-step scale, degree 2 becomes 1, not 3. The result can fall below 0, which Midi accepts.
    /// </summary>
    private int NearestChordTone(int degree, int chord)
    {
        int n = _scale.Length;
        for (int d = 0; d <= n; d++)
        {
            if (IsChordTone(degree - d, chord, n)) return degree - d;
            if (IsChordTone(degree + d, chord, n)) return degree + d;
        }
        return degree;
    }

    private static bool IsChordTone(int degree, int chord, int n)
    {
        // The second modulo keeps the remainder positive for degrees below the chord. In the
        // default scale, offsets 0, 1 and 3 over chord 0 are 0, 3 and 7 semitones, a minor triad.
        int rel = ((degree - chord) % n + n) % n;
        return rel == 0 || rel == 1 || rel == 3;
    }

    // --- the parts ---

    private void Add(MusicTrack track, string instrument, double time, float pitch, float velocity, float gate = -1f)
    {
        // Each note costs two draws here: a delay of under 6 ms, never an advance, and a loudness
        // factor between 0.92 and 1.04.
        double jitter = _rng.NextDouble() * 0.006;
        float human = 0.92f + (float)_rng.NextDouble() * 0.12f;
        // The floor at 0 matters for an ornament before the first note of the piece, whose time
        // would be negative.
        _notes.Add(new NoteEvent(track, instrument, Math.Max(0, time + jitter), pitch, Math.Clamp(velocity * human, 0f, 1.2f), gate));
    }

    private void Pulse(double barStart, int intensity)
    {
        // Wheels over the rail joints: two bogies, two pairs of knocks a bar.
        Add(MusicTrack.Pulse, "clack", barStart, 1f, 0.8f);
        Add(MusicTrack.Pulse, "clack", barStart + 2 * _stepSeconds, 0.94f, 0.55f);
        Add(MusicTrack.Pulse, "clack", barStart + 8 * _stepSeconds, 1.02f, 0.75f);
        Add(MusicTrack.Pulse, "clack", barStart + 10 * _stepSeconds, 0.96f, 0.5f);
        if (intensity < 2) return;
        // Eight chuffs a bar, with those between the beats (steps 2, 6, 10 and 14) the louder
        // ones.
        for (int step = 0; step < StepsPerBar; step += 2)
            Add(MusicTrack.Pulse, "chuff", barStart + step * _stepSeconds, 1f, step % 4 == 2 ? 0.45f : 0.28f);
    }

    private void Drums(double barStart, (float step, string instrument, float velocity)[] pattern)
    {
        // Each hit draws its own pitch within 3 percent, ahead of the two draws made in Add, so
        // repeated strokes differ slightly.
        foreach (var (step, instrument, velocity) in pattern)
            Add(MusicTrack.Drums, instrument, barStart + step * _stepSeconds, 0.97f + (float)_rng.NextDouble() * 0.06f, velocity);
    }

    private void Bass(double barStart, int chord, int intensity)
    {
        // Pitches are frequency factors, so intervals multiply: 1.4983 is seven equal-tempered
        // semitones, whatever the scale holds.
        float root = Pitch(chord, -1), fifth = root * 1.4983f, octave = root * 2f;
        Add(MusicTrack.Bass, "bass", barStart, root, 1f);
        if (intensity >= 2)
        {
            Add(MusicTrack.Bass, "bass", barStart + 6 * _stepSeconds, fifth, 0.6f);
            Add(MusicTrack.Bass, "bass", barStart + 8 * _stepSeconds, root, 0.85f);
            Add(MusicTrack.Bass, "bass", barStart + 14 * _stepSeconds, octave, 0.5f);
        }
        else
        {
            Add(MusicTrack.Bass, "bass", barStart + 8 * _stepSeconds, root, 0.7f);
        }
    }

    private void Accompany(double barStart, int chord)
    {
        Add(MusicTrack.Accompaniment, "zheng", barStart, Pitch(chord, 0), 0.5f);
        // The 10 ms gap makes a small strum; as the jitter stays below 6 ms, it can't swap the two
        // strings.
        Add(MusicTrack.Accompaniment, "zheng", barStart + 0.01, Pitch(chord + 3, 0), 0.45f);
        Add(MusicTrack.Accompaniment, "zheng", barStart + 4 * _stepSeconds, Pitch(chord + 5, 0), 0.3f);
        Add(MusicTrack.Accompaniment, "zheng", barStart + 8 * _stepSeconds, Pitch(chord + 3, 0), 0.4f);
        Add(MusicTrack.Accompaniment, "zheng", barStart + 12 * _stepSeconds, Pitch(chord + 5, 0), 0.3f);
    }

    private void Pad(int firstBar, int[] chords, int intensity)
    {
        float velocity = intensity >= 2 ? 0.8f : 0.6f;
        for (int b = 0; b < chords.Length;)
        {
            // Equal neighbouring chords are joined into one held note instead of being struck
            // again each bar: 0, 0, 3, 3 gives two notes of two bars each. Joining stops at the
            // end of the section.
            int run = 1;
            while (b + run < chords.Length && chords[b + run] == chords[b]) run++;
            double start = (firstBar + b) * BarSeconds;
            float gate = (float)(run * BarSeconds);
            Add(MusicTrack.Pad, "pad", start, Pitch(chords[b], 0), velocity, gate);
            Add(MusicTrack.Pad, "pad", start, Pitch(chords[b] + 3, 0), velocity * 0.7f, gate);
            b += run;
        }
    }

    /// <summary>
    /// Twelve plucks half a step apart, from step 10 to step 15.5, climb scale degrees 0 to 11
    /// whatever the chord, while velocity grows from 0.25 to 0.75.
    /// </summary>
    private void Gliss(double barStart)
    {
        // The zither's sweep up the strings, landing on the next downbeat.
        for (int i = 0; i < 12; i++)
            Add(MusicTrack.Accompaniment, "zheng", barStart + (10 + i * 0.5) * _stepSeconds, Pitch(i, 0), 0.25f + 0.5f * i / 11f);
    }

    private void Melody(MusicSection s, int firstBar, int[] chords)
    {
        var theme = ThemeFor(s.theme, s.bars);
        double sectionStart = firstBar * BarSeconds;
        bool zither = s.lead == "zheng";
        int previousDegree = int.MinValue;
        foreach (var tn in theme)
        {
            int bar = tn.step / StepsPerBar;
            // Notes on the half bar are pulled to the chord and the others keep the tune's own
            // degree. A new theme has at least two bars of notes, even for a one-bar section, so
            // the chord index is capped.
            int degree = tn.step % 8 == 0 ? NearestChordTone(tn.degree, chords[Math.Min(bar, chords.Length - 1)]) : tn.degree;
            double time = sectionStart + tn.step * _stepSeconds;
            float velocity = tn.step % 8 == 0 ? 0.95f : 0.8f;
            float pitch = Pitch(degree, LeadOctave + s.octave);
            double seconds = tn.length * _stepSeconds;

            // A grace note one degree above, on about a quarter of the longer notes that change
            // degree. It starts half a step early and is held for 0.45 of a step, to be over about
            // when the main note begins. The draw comes last, so it is taken only when the other
            // conditions hold.
            if (s.melody >= 2 && tn.length >= 4 && degree != previousDegree && _rng.NextDouble() < 0.25)
                Add(MusicTrack.Lead, s.lead, time - 0.5 * _stepSeconds, Pitch(degree + 1, LeadOctave + s.octave), 0.45f, (float)(0.45 * _stepSeconds));
            previousDegree = degree;

            if (!zither)
            {
                // Held for 92 percent of its length, which leaves a small gap before the next
                // note. The zither notes below pass no gate and ring by themselves.
                Add(MusicTrack.Lead, s.lead, time, pitch, velocity, (float)(seconds * 0.92));
                continue;
            }
            if (s.tremolo && tn.length >= 8)
            {
                // A pluck every half step, none in the last 50 ms. At tempo 100 a note of 8 steps
                // lasts 1.2 s and gets 16 plucks, the last at 1.125 s.
                for (double t = 0; t < seconds - 0.05; t += 0.5 * _stepSeconds)
                    Add(MusicTrack.Lead, "zheng", time + t, pitch, t == 0 ? velocity : 0.42f + 0.1f * (float)Math.Sin(t * 9));
                continue;
            }
            bool bend = tn.length >= 6 && _rng.NextDouble() < 0.3;
            Add(MusicTrack.Lead, bend ? "zhengBend" : "zheng", time, pitch, velocity);
        }
    }

    // --- themes ---

    private List<ThemeNote> ThemeFor(string letter, int bars)
    {
        // A theme is reused by letter while it is long enough. A longer request grows a new tune
        // and replaces the stored one, so for later sections to quote the same tune, its longest
        // use must come first.
        if (!_themes.TryGetValue(letter, out var theme) || theme.bars < bars)
        {
            theme = NewTheme(bars);
            _themes[letter] = theme;
        }
        // This is the stored list itself, so callers must only read it.
        if (theme.bars == bars) return theme.notes;
        // A shorter return of the theme: its opening, then its own cadence.
        var shortened = new List<ThemeNote>();
        // For a theme of 8 bars returning in 4, cut is 32 and cadence 96: steps 0 to 31 stay, 32
        // to 95 are dropped, and 96 to 127 move to 32 to 63.
        int cut = (bars - 2) * StepsPerBar, cadence = (theme.bars - 2) * StepsPerBar;
        foreach (var n in theme.notes)
        {
            if (n.step < cut) shortened.Add(n);
            else if (n.step >= cadence) shortened.Add(n with { step = n.step - cadence + cut });
        }
        return shortened;
    }

    private Theme NewTheme(int bars)
    {
        var theme = new Theme { bars = bars };
        int shape = _rng.Next(4);
        var statement = Motif(shape);
        // Adding 1 to 3 modulo 4 can't give the same shape again, so the contrast always differs
        // in outline from the statement.
        var contrast = Motif((shape + 1 + _rng.Next(3)) % 4);
        // A unit is two bars. Eight bars give statement, answer, contrast and cadence; two bars
        // give only the cadence, which is built from the statement.
        int units = Math.Max(1, bars / 2);
        for (int u = 0; u < units; u++)
        {
            List<ThemeNote> unit = u == units - 1 ? Cadence(statement)
                : (u % 3) switch { 0 => statement, 1 => Answer(statement), _ => contrast };
            foreach (var n in unit) theme.notes.Add(n with { step = n.step + u * 2 * StepsPerBar });
        }
        return theme;
    }

    /// <summary>Two bars: a rhythm of cells and a line of a clear shape (rise, fall, arch or valley) over a few steps of the mode.</summary>
    private List<ThemeNote> Motif(int shape)
    {
        var rhythm = Cells[_rng.Next(Cells.Length)].Concat(_rng.Next(2) == 0
            ? EndingCells[_rng.Next(EndingCells.Length)]
            : Cells[_rng.Next(Cells.Length)]).ToArray();
        int count = 0;
        foreach (int length in rhythm) if (length > 0) count++;
        int span = _rng.Next(3, 6);
        // The low end leaves room for the span, so the plain line fits between 0 and TopDegree
        // before any turns are added.
        int low = _rng.Next(0, TopDegree - span + 1);

        var notes = new List<ThemeNote>();
        int step = 0, k = 0, previous = int.MinValue;
        foreach (int length in rhythm)
        {
            // Subtracting the negative length moves time forward over the rest without using up a
            // point of the line.
            if (length < 0) { step -= length; continue; }
            float t = count == 1 ? 0f : k++ / (float)(count - 1);
            float height = shape switch { 0 => t, 1 => 1f - t, 2 => 1f - MathF.Abs(2f * t - 1f), _ => MathF.Abs(2f * t - 1f) };
            // An arch of five notes with low 2 and span 4 has heights 0, 0.5, 1, 0.5, 0 and so
            // degrees 2, 4, 6, 4, 2.
            int degree = low + (int)MathF.Round(height * span);
            if (_rng.NextDouble() < 0.25) degree += _rng.Next(2) == 0 ? -1 : 1; // a turn off the line
            // Most repeated degrees are nudged towards the middle of the range, so the clamp below
            // can't undo the move.
            if (degree == previous && _rng.NextDouble() < 0.6) degree += degree > TopDegree / 2 ? -1 : 1;
            degree = Math.Clamp(degree, 0, TopDegree);
            notes.Add(new ThemeNote { step = step, length = length, degree = degree });
            previous = degree;
            step += length;
        }
        return notes;
    }

    private int Walk(int degree, int lean)
    {
        // Lean is listed twice to weight it: with lean -1, three of the six moves are one step
        // down.
        int[] moves = { -1, 1, -2, 2, lean, lean };
        return Math.Clamp(degree + moves[_rng.Next(moves.Length)], 0, TopDegree);
    }

    private List<ThemeNote> Answer(List<ThemeNote> statement)
    {
        // The same rhythm a step or two higher, with a new last note.
        int shift = _rng.Next(1, 3);
        var answer = new List<ThemeNote>(statement.Count);
        for (int i = 0; i < statement.Count; i++)
        {
            var n = statement[i];
            // The shift is 1 or 2, as the upper bound of Next is exclusive. Notes near the top are
            // capped, so neighbouring degrees can become equal there.
            int degree = i == statement.Count - 1 ? Walk(n.degree, -1) : Math.Min(TopDegree, n.degree + shift);
            answer.Add(n with { degree = degree });
        }
        return answer;
    }

    private List<ThemeNote> Cadence(List<ThemeNote> statement)
    {
        // The opening rhythm, falling home to the root at the end.
        var cadence = new List<ThemeNote>(statement);
        int last = cadence.Count - 1;
        // Ends on whichever is nearer, degree 0 or degree 5, the root an octave up in a five-step
        // scale.
        int home = statement[last].degree >= 3 ? 5 : 0;
        cadence[last] = cadence[last] with { degree = home };
        // The note before the end approaches by one step from its own side: above home it becomes
        // home + 1, otherwise home - 1, which can be -1. The list is a copy of structs, so the
        // statement stays as it was.
        if (last > 0) cadence[last - 1] = cadence[last - 1] with { degree = home + (cadence[last - 1].degree > home ? 1 : -1) };
        return cadence;
    }
}
