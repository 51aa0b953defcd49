using Railtop.Engine;
using Railtop.Engine.Audio;

namespace Railtop.Game.Audio;

/// <summary>Starts a source's loop as soon as its clip, made in the background, is in the library.</summary>
public sealed class LoopStarter : Behaviour
{
    public SoundLibrary sounds;
    public AudioSource source;
    public string clipName;

    protected override void Update() => TryStart();

    public void TryStart()
    {
        if (!enabled || !sounds.CollectLoops()) return;
        enabled = false;
        var clip = sounds.Get(clipName);
        if (clip == null) return;
        source.clip = clip;
        source.loop = true;
        source.Play();
    }
}
