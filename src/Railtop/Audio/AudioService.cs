using Railtop.Desktop;
using Railtop.Engine.Audio;
using Railtop.Game.Audio;

namespace Railtop.Audio;

/// <summary>Hands each frame's sound to the audio device.</summary>
public sealed class AudioService : IFrameService
{
    private readonly RaylibAudioOutput _output = RaylibAudioOutput.Open();

    // The loops made later stream through their own voices; the effects are what one-shots load.
    public AudioService()
    {
        var effects = SoundLibrary.shared.clips;
        _output.Preload(effects);
        // the device has copied them, or plays nothing: their samples are not wanted again
        foreach (var clip in effects) clip.ReleaseSamples();
    }

    /// <summary>No device: nothing is heard, so the loops need not be made.</summary>
    public bool silent => !_output.ready;

    public void AfterStep() => _output.Update(AudioBus.main);

    public void Dispose() => _output.Dispose();
}
