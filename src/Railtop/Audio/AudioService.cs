using Railtop.Desktop;
using Railtop.Engine.Audio;

namespace Railtop.Audio;

/// <summary>Hands each frame's sound to the audio device.</summary>
public sealed class AudioService : IFrameService
{
    private readonly RaylibAudioOutput _output = RaylibAudioOutput.Open();

    // The loops made later stream through their own voices; the effects are what one-shots load.
    public AudioService() => _output.Preload(Game.Audio.SoundLibrary.shared.clips);

    public void AfterStep() => _output.Update(AudioBus.main);

    public void Dispose() => _output.Dispose();
}
