using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railtop.Engine;
using Railtop.Engine.Audio;

namespace Railtop.Audio;

/// <summary>
/// Plays the engine's sound through Raylib: one-shots as Sounds (a few aliases per clip so quick
/// repeats overlap), each source's own clip as an audio stream filled by callback, so loops run on
/// without a seam. Without an audio device everything is accepted and nothing is heard.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int AliasesPerClip = 4;

    private sealed class ClipSounds
    {
        public Sound sound;
        public Sound[] aliases;
        public int next;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new();
    private bool _warnedVoices;

    public bool ready { get; private set; }

    private RaylibAudioOutput(bool ready) { this.ready = ready; }

    /// <summary>Opens the audio device; without one the game plays silently.</summary>
    public static RaylibAudioOutput Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(true);
        Log.Info("Audio device unavailable; playing silently");
        return new RaylibAudioOutput(false);
    }

    /// <summary>Hands the clips to the device up front, so a sound's first play never loads it mid-run.</summary>
    public void Preload(IEnumerable<AudioClip> clips)
    {
        if (!ready) return;
        foreach (var clip in clips) SoundsOf(clip);
    }

    /// <summary>Once a frame, after the game has stepped.</summary>
    public void Update(AudioBus bus) => bus.Drain(this);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (!ready) return;
        var sounds = SoundsOf(clip);
        var alias = sounds.aliases[sounds.next];
        sounds.next = (sounds.next + 1) % sounds.aliases.Length;
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    public void SetVoice(int voice, AudioClip clip, bool loop, float volume, bool restart)
    {
        if (!ready || !HasVoice(voice)) return;
        var v = StreamVoice.All[voice];
        if (restart) v.Start(clip, loop);
        // Outside the voice's lock: Raylib takes its own mixer lock here, and the mixer holds it while it calls us.
        Raylib.SetAudioStreamVolume(v.stream, volume);
    }

    public void StopVoice(int voice)
    {
        if (ready && voice >= 0 && voice < StreamVoice.All.Length) StreamVoice.All[voice]?.Stop();
    }

    private bool HasVoice(int voice)
    {
        if (voice >= 0 && voice < StreamVoice.All.Length)
        {
            StreamVoice.All[voice] ??= StreamVoice.Open(voice);
            return true;
        }
        if (!_warnedVoices) Log.Info("More looping sound sources than the host streams; the extra ones are silent");
        _warnedVoices = true;
        return false;
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sounds)) return sounds;
        sounds = new ClipSounds();
        fixed (short* data = clip.pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.pcm.Length,
                SampleRate = AudioClip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sounds.sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        sounds.aliases = new Sound[AliasesPerClip];
        sounds.aliases[0] = sounds.sound;
        for (int i = 1; i < AliasesPerClip; i++) sounds.aliases[i] = Raylib.LoadSoundAlias(sounds.sound);
        _sounds[clip] = sounds;
        return sounds;
    }

    public void Dispose()
    {
        if (!ready) return;
        ready = false;
        StreamVoice.CloseAll();
        foreach (var s in _sounds.Values)
        {
            for (int i = 1; i < s.aliases.Length; i++) Raylib.UnloadSoundAlias(s.aliases[i]);
            Raylib.UnloadSound(s.sound);
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// A stream the mixer fills by calling back from its own thread. Raylib's callback carries no
    /// user data, so each voice slot has its own static entry point.
    /// </summary>
    private sealed class StreamVoice
    {
        public static readonly StreamVoice[] All = new StreamVoice[4];

        public AudioStream stream;
        private readonly object _gate = new();
        private AudioClip _clip;
        private bool _loop, _active;
        private int _position;

        public static StreamVoice Open(int slot)
        {
            var v = new StreamVoice { stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 16, 1) };
            delegate* unmanaged[Cdecl]<void*, uint, void> fill = slot switch
            {
                0 => &Fill0,
                1 => &Fill1,
                2 => &Fill2,
                _ => &Fill3,
            };
            Raylib.SetAudioStreamCallback(v.stream, fill);
            Raylib.PlayAudioStream(v.stream);
            return v;
        }

        public static void CloseAll()
        {
            for (int i = 0; i < All.Length; i++)
            {
                if (All[i] == null) continue;
                Raylib.StopAudioStream(All[i].stream);
                Raylib.UnloadAudioStream(All[i].stream);
                All[i] = null;
            }
        }

        public void Start(AudioClip clip, bool loop)
        {
            lock (_gate)
            {
                _clip = clip;
                _loop = loop;
                _position = 0;
                _active = clip != null && clip.pcm.Length > 0;
            }
        }

        public void Stop()
        {
            lock (_gate) _active = false;
        }

        // On the mixer's thread: must never throw and never call back into Raylib.
        private void Fill(short* output, uint frames)
        {
            var dst = new Span<short>(output, (int)frames);
            lock (_gate)
            {
                int written = 0;
                while (_active && written < dst.Length)
                {
                    var src = _clip.pcm;
                    int n = Math.Min(dst.Length - written, src.Length - _position);
                    src.AsSpan(_position, n).CopyTo(dst.Slice(written));
                    written += n;
                    _position += n;
                    if (_position < src.Length) continue;
                    _position = 0;
                    _active = _loop;
                }
                dst.Slice(written).Clear();
            }
        }

        private static void FillSlot(int slot, void* buffer, uint frames)
        {
            var v = All[slot];
            if (v != null) v.Fill((short*)buffer, frames);
            else new Span<short>(buffer, (int)frames).Clear();
        }

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static void Fill0(void* buffer, uint frames) => FillSlot(0, buffer, frames);

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static void Fill1(void* buffer, uint frames) => FillSlot(1, buffer, frames);

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static void Fill2(void* buffer, uint frames) => FillSlot(2, buffer, frames);

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static void Fill3(void* buffer, uint frames) => FillSlot(3, buffer, frames);
    }
}
