using Railtop.Game.Audio;

namespace Railtop.Game.Tests.Audio;

/// <summary>Synthesises the game's sounds once for every test that listens to them.</summary>
public sealed class SoundLibraryFixture
{
    public readonly SoundLibrary library = SoundLibrary.Load();
}
