namespace Railtop.Engine.Audio;

/// <summary>
/// Collects the frame's one-shots and the state of every enabled source; the host drains it
/// once a frame into its output. Only what changed since the last drain is sent.
/// </summary>
public sealed class AudioBus
{
    public const int MaxOneShotsPerFrame = 32;

    /// <summary>The bus the running game plays through.</summary>
    public static readonly AudioBus main = new();

    private struct OneShot
    {
        public AudioSource source;
        public AudioClip clip;
        public float scale;
    }

    private struct VoiceState
    {
        public AudioSource source;
        public bool sounding;
        public int playCount;
        public float volume;
    }

    private readonly OneShot[] _pending = new OneShot[MaxOneShotsPerFrame];
    private readonly List<VoiceState> _voices = new();
    private int _pendingCount;
    private float _masterVolume = 1f;

    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public int pendingCount => _pendingCount;

    internal void Enqueue(AudioSource source, AudioClip clip, float scale)
    {
        // A burst beyond this in one frame is noise anyway; the extra shots are dropped.
        if (_pendingCount == _pending.Length) return;
        _pending[_pendingCount++] = new OneShot { source = source, clip = clip, scale = scale };
    }

    internal void Add(AudioSource source)
    {
        if (source.voice >= 0) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].source != null) continue;
            // A freed slot may still be sounding the old clip until the next drain: keep that, so the
            // drain stops it, and forget its play count, so a new clip always restarts the voice.
            _voices[i] = new VoiceState { source = source, sounding = _voices[i].sounding, playCount = -1 };
            source.voice = i;
            return;
        }
        source.voice = _voices.Count;
        _voices.Add(new VoiceState { source = source });
    }

    internal void Remove(AudioSource source)
    {
        if (source.voice < 0 || source.voice >= _voices.Count) return;
        var v = _voices[source.voice];
        // The slot keeps sounding=true so the next drain tells the host to stop it.
        v.source = null;
        _voices[source.voice] = v;
        source.voice = -1;
    }

    /// <summary>Forgets every source (a new scene); the next drain stops what was sounding.</summary>
    public void Reset()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.source != null) v.source.voice = -1;
            v.source = null;
            _voices[i] = v;
        }
        _pendingCount = 0;
    }

    /// <summary>Sends this frame's one-shots and voice changes to the host.</summary>
    public void Drain(IAudioOutput output)
    {
        for (int i = 0; i < _pendingCount; i++)
        {
            ref var shot = ref _pending[i];
            float vol = shot.source.effectiveVolume * shot.scale;
            if (vol > 0f) output.PlayOneShot(shot.source, shot.clip, vol);
            shot = default;
        }
        _pendingCount = 0;

        for (int i = 0; i < _voices.Count; i++) DrainVoice(output, i);
    }

    private void DrainVoice(IAudioOutput output, int index)
    {
        var v = _voices[index];
        var s = v.source;
        bool sounding = s != null && s.isPlaying;
        if (!sounding)
        {
            if (v.sounding) output.StopVoice(index);
            v.sounding = false;
            _voices[index] = v;
            return;
        }

        float vol = s.effectiveVolume;
        bool restart = !v.sounding || v.playCount != s.playCount;
        if (restart || vol != v.volume) output.SetVoice(index, s.clip, s.loop, vol, restart);
        v.sounding = true;
        v.playCount = s.playCount;
        v.volume = vol;
        _voices[index] = v;
    }
}
