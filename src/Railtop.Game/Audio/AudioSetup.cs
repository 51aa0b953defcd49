/*
 * Sets up everything a scene needs for sound, working from the bus outwards: the bus is reset and
 * given the stored master volume, then four sources are hung under one "Audio" node. Effect clips
 * are fetched once, here, and handed to the manager. Music and rain take another path: each gets a
 * LoopStarter, which assigns the clip and plays it once the library has collected its loops.
 */
using Railtop.Engine;
using Railtop.Engine.Audio;
using Railtop.Engine.Storage;

namespace Railtop.Game.Audio;

/// <summary>Builds the sound manager with its four sources and every clip in place.</summary>
public static class AudioSetup
{
    public const string MusicClip = "music", RainClip = "rain";
    public const float MusicVolume = 0.5f, RainVolume = 0.9f, EffectsVolume = 1f, EnemyVolume = 0.9f;

    public static AudioManager Build(Scene scene, SoundLibrary sounds, AudioBus bus = null)
    {
        bus ??= AudioBus.main;
        bus.Reset();
        // Read after Reset, so the stored volume is what the bus ends up with; 1 is the fallback.
        bus.masterVolume = Prefs.store.GetFloat(Persistence.StoredKeys.MasterVolume, 1f);

        var root = scene.CreateNode("Audio");
        var music = Source(scene, root, "Music", bus, MusicVolume);
        var rain = Source(scene, root, "Rain", bus, RainVolume);
        // The rain loop is started like the music but muted, so it stays unheard until mute is
        // cleared.
        rain.mute = true;
        StartLoop(root, sounds, music, MusicClip);
        StartLoop(root, sounds, rain, RainClip);

        var manager = root.Add(new AudioManager
        {
            _mainBackgroundMusic = music,
            _RainSource = rain,
            _soundSource = Source(scene, root, "Sound", bus, EffectsVolume),
            _enemySource = Source(scene, root, "Enemy", bus, EnemyVolume),
            _fistHitSound = sounds.Get("fistHit"),
            _fistMissSound = sounds.Get("fistMiss"),
            _swordMissSound = sounds.Get("swordMiss"),
            _daggerSound = sounds.Get("dagger"),
            _axeSound = sounds.Get("axe"),
            _spearSound = sounds.Get("spear"),
            _bodyHit = sounds.Get("bodyHit"),
            _coinCollectSound = sounds.Get("coinCollect"),
            _startGongSound = sounds.Get("startGong"),
            _ThunderSound = sounds.Get("thunder"),
            _startFatalitySound = sounds.Get("startFatality"),
            _endFatalitySound = sounds.Get("endFatality"),
            _gotItemBeltSound = sounds.Get("gotItemBelt"),
            _gotItemCoinSound = sounds.Get("gotItemCoin"),
            _gotItemItemSound = sounds.Get("gotItemItem"),
            _missionCompleteSound = sounds.Get("missionComplete"),
            _itemScrollSound = sounds.Get("itemScroll"),
            _tapSound = sounds.Get("tap"),
            _hitEnemy = new[] { sounds.Get("hitEnemy0"), sounds.Get("hitEnemy1"), sounds.Get("hitEnemy2"), sounds.Get("hitEnemy3") },
        });
        return manager;
    }

    private static AudioSource Source(Scene scene, Node parent, string name, AudioBus bus, float volume) =>
        scene.CreateNode(name, parent).Add(new AudioSource(bus) { volume = volume });

    // Now when the loop is made, otherwise as soon as the background render hands it over.
    private static void StartLoop(Node root, SoundLibrary sounds, AudioSource source, string clipName)
    {
        // The starter stays on the root node because the first try may come too early; while it is
        // enabled, its Update tries again. It disables itself before looking up the clip, so a
        // missing clip leaves the source silent without further tries.
        var starter = root.Add(new LoopStarter { sounds = sounds, source = source, clipName = clipName });
        starter.TryStart();
    }
}
