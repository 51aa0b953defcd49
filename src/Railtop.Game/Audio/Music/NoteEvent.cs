namespace Railtop.Game.Audio.Music;

/// <summary>The parts of the arrangement, each mixed on its own.</summary>
public enum MusicTrack { Lead, Accompaniment, Bass, Pad, Drums, Pulse }

/// <summary>One note of the composed piece.</summary>
public readonly struct NoteEvent
{
    public readonly MusicTrack track;
    public readonly string instrument;
    /// <summary>Seconds from the start of the piece.</summary>
    public readonly double time;
    /// <summary>Factor on the instrument's frequencies, which are written for A4 = 440 Hz.</summary>
    public readonly float pitch;
    public readonly float velocity;
    /// <summary>Seconds held; negative lets the instrument ring by itself.</summary>
    public readonly float gate;

    public NoteEvent(MusicTrack track, string instrument, double time, float pitch, float velocity, float gate)
    {
        this.track = track;
        this.instrument = instrument;
        this.time = time;
        this.pitch = pitch;
        this.velocity = velocity;
        this.gate = gate;
    }

    public static float PitchOfMidi(int midi) => MathF.Pow(2f, (midi - 69) / 12f);
}

/// <summary>A composed piece: its notes and its length (it loops after that).</summary>
public sealed class MusicPiece
{
    public readonly List<NoteEvent> notes;
    public readonly double length;
    public readonly int bars;

    public MusicPiece(List<NoteEvent> notes, double length, int bars)
    {
        this.notes = notes;
        this.length = length;
        this.bars = bars;
    }
}
