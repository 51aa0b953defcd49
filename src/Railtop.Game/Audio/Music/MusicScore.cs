using Railtop.Engine.Audio.Synth;

namespace Railtop.Game.Audio.Music;

/// <summary>The plan of the background music: key, tempo, the sections in order and the instruments.</summary>
public sealed class MusicScore
{
    public string name = "music";
    public int seed = 1;
    public float tempo = 100f;
    /// <summary>MIDI note of the key's root in the bass register's octave above (52 = E3).</summary>
    public int root = 52;
    /// <summary>Semitones of the mode above the root.</summary>
    public int[] scale = { 0, 3, 5, 7, 10 };
    public float level = 1f;
    public MusicSection[] sections;
    /// <summary>Chord roots as scale degrees, one per bar, by theme; "" is for sections without one.</summary>
    public Dictionary<string, int[]> progressions;
    public Dictionary<string, LayerRecipe[]> instruments;
    public Dictionary<string, TrackMix> mix;
    public ReverbRecipe reverb;

    /// <summary>The score in the text, or null (logged) when it is not one.</summary>
    public static MusicScore Read(string json, string what) => RecipeJson.Read(json, MusicScoreJson.Type, what);
}

/// <summary>A stretch of bars and how busy each part is in it (0 = silent).</summary>
public sealed class MusicSection
{
    public string theme = "";
    public int bars = 4;
    /// <summary>0 none, 1 the theme, 2 the theme with ornaments.</summary>
    public int melody;
    /// <summary>The instrument that carries the theme.</summary>
    public string lead = "zheng";
    /// <summary>Octaves the theme is moved by.</summary>
    public int octave;
    /// <summary>Long notes are played as a rapid tremolo of plucks.</summary>
    public bool tremolo;
    /// <summary>Soft chords under a lead that is not the zither.</summary>
    public bool chords;
    public int drums;
    public int pulse;
    public int bass;
    public int pad;
    /// <summary>A drum roll in the last bar.</summary>
    public bool fill;
    /// <summary>A sweep up the strings into the next section.</summary>
    public bool gliss;
}

public sealed class TrackMix
{
    public float gain = 0.5f;
    /// <summary>How much of the track goes to the hall.</summary>
    public float reverb = 0.2f;
}
