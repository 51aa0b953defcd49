namespace Railtop.Engine.Audio;

/// <summary>
/// Plays one-shot clips and one clip of its own (usually a loop). Muting keeps the own clip
/// running silently, so unmuting picks it up where it is.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public bool mute;
    public float volume = 1f;
    public AudioClip clip;
    public bool loop;

    private readonly AudioBus _bus;
    private bool _playing;
    private double _remaining;
    internal int playCount;
    internal int voice = -1;

    public AudioSource(AudioBus bus = null) { _bus = bus ?? AudioBus.main; }

    public bool isPlaying => _playing;
    internal float effectiveVolume => mute ? 0f : Math.Clamp(volume, 0f, 1f) * _bus.masterVolume;

    /// <summary>Plays the clip once over whatever else this source is playing; silent while muted.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || oneShot.frames == 0 || mute || !isActiveAndEnabled) return;
        _bus.Enqueue(this, oneShot, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Starts the own clip from the top.</summary>
    public void Play()
    {
        if (clip == null || clip.frames == 0) return;
        _playing = true;
        _remaining = clip.length;
        playCount++;
    }

    public void Stop() => _playing = false;

    protected internal override void OnEnable() => _bus.Add(this);

    protected internal override void OnDisable()
    {
        _playing = false;
        _bus.Remove(this);
    }

    protected internal override void Update()
    {
        if (!_playing || loop) return;
        // Sound runs on real time: a paused game does not stretch a clip.
        _remaining -= Time.unscaledDeltaTime;
        if (_remaining <= 0) _playing = false;
    }
}
