namespace Railtop.Engine.Audio;

/// <summary>
/// What the host does with the frame's sound: fire one-shots and keep each source's own clip
/// (a voice) streaming. Volumes already include the master volume and the mute flag.
/// </summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    /// <summary>Starts the voice from the top when <paramref name="restart"/> is set, otherwise only changes its volume.</summary>
    void SetVoice(int voice, AudioClip clip, bool loop, float volume, bool restart);

    void StopVoice(int voice);
}
