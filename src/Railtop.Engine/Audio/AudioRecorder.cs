namespace Railtop.Engine.Audio;

/// <summary>The headless output: remembers what would have been heard, for tests and soak runs.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    public readonly struct Shot
    {
        public readonly string source;
        public readonly string clip;
        public readonly float volume;

        public Shot(string source, string clip, float volume)
        {
            this.source = source;
            this.clip = clip;
            this.volume = volume;
        }

        public override string ToString() => source + ":" + clip;
    }

    public readonly List<Shot> oneShots = new();
    /// <summary>Volume of each voice now sounding, by voice index; stopped voices are absent.</summary>
    public readonly Dictionary<int, float> voiceVolumes = new();
    public readonly Dictionary<int, string> voiceClips = new();
    public int restarts;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) =>
        oneShots.Add(new Shot(source.node?.name ?? "", clip.name, volume));

    public void SetVoice(int voice, AudioClip clip, bool loop, float volume, bool restart)
    {
        if (restart) restarts++;
        voiceVolumes[voice] = volume;
        voiceClips[voice] = clip.name;
    }

    public void StopVoice(int voice)
    {
        voiceVolumes.Remove(voice);
        voiceClips.Remove(voice);
    }

    public void Clear()
    {
        oneShots.Clear();
        restarts = 0;
    }
}
