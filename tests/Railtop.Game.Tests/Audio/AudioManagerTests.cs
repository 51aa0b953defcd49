/*
 * Tests AudioManager and the AudioSetup and SoundLibrary code that builds it. In the first class
 * the manager's questions about toggles, run and weather are answered from the test's fields, a
 * scene tick lets it react, and Heard drains the AudioBus into a recorder to show which clips were
 * played. The second class works on a sound folder of its own, so it can break or delete recipes
 * and check loading, background loops, stored volume and scene changes.
 */
using Railtop.Engine;
using Railtop.Engine.Audio;
using Railtop.Engine.Storage;
using Railtop.Game.Audio;

namespace Railtop.Game.Tests.Audio;

[Collection("Scene")]
public sealed class AudioManagerTests : IClassFixture<TinyLibraryFixture>
{
    private sealed class Toggle : IToggleState
    {
        public bool isOn { get; set; } = true;
    }

    private readonly Scene _scene = Scene.Create();
    private readonly AudioBus _bus = new();
    private readonly AudioRecorder _heard = new();
    private readonly AudioManager _audio;
    private readonly Toggle _sound = new(), _music = new();
    /// <summary>
    /// Read through the delegates set in the constructor, so a test that changes one of these
    /// changes the manager's next answer without any further wiring.
    /// </summary>
    private bool _run = true, _firstStart, _weatherOn = true;
    private int _weather;

    public AudioManagerTests(TinyLibraryFixture fixture)
    {
        _audio = AudioSetup.Build(_scene, fixture.library, _bus);
        _audio.soundToggle = _sound;
        _audio.musicToggle = _music;
        // One field answers both questions, so tests turn run and fight on or off together.
        _audio.runUnderway = () => _run;
        _audio.fightUnderway = () => _run;
        _audio.weatherOn = () => _weatherOn;
        _audio.activeWeather = () => _weather;
        _audio.firstStart = () => _firstStart;
        _audio.clearFirstStart = () => _firstStart = false;
        // One tick before each test lets the manager take over the starting toggles.
        _scene.Tick(0.016);
    }

    private string Heard()
    {
        // The recorder is cleared before draining, so the result holds only the one-shots queued
        // since the last drain, joined in order, or "" when there were none.
        _heard.Clear();
        _bus.Drain(_heard);
        return string.Join(" + ", _heard.oneShots);
    }

    /// <summary>
    /// Fists have separate hit and miss clips. Other known weapons play their swing every time and
    /// add bodyHit on the enemy source only for a hit, and both sword classes share one swing. A
    /// coin sounds like a miss. Bow, a name in the wrong case, an empty one and null stay silent.
    /// </summary>
    [Theory]
    [InlineData("Fist", "hit", "Sound:fistHit")]
    [InlineData("Fist", "miss", "Sound:fistMiss")]
    [InlineData("Fist", "coin", "Sound:fistMiss")]
    [InlineData("Dagger", "hit", "Sound:dagger + Enemy:bodyHit")]
    [InlineData("Dagger", "miss", "Sound:dagger")]
    [InlineData("Dagger", "coin", "Sound:dagger")]
    [InlineData("Axe", "hit", "Sound:axe + Enemy:bodyHit")]
    [InlineData("Axe", "miss", "Sound:axe")]
    [InlineData("Spear", "hit", "Sound:spear + Enemy:bodyHit")]
    [InlineData("Spear", "coin", "Sound:spear")]
    [InlineData("Sword1h", "hit", "Sound:swordMiss + Enemy:bodyHit")]
    [InlineData("Sword2h", "hit", "Sound:swordMiss + Enemy:bodyHit")]
    [InlineData("Sword2h", "miss", "Sound:swordMiss")]
    [InlineData("Bow", "hit", "")]
    [InlineData("fist", "hit", "")]
    [InlineData("", "hit", "")]
    [InlineData(null, "hit", "")]
    public void A_strike_sounds_by_weapon_class_and_outcome(string weaponClass, string outcome, string expected)
    {
        // "hit" sets neither flag, so a hit is what remains when a strike is no miss and no coin.
        _audio.HitSound(true, outcome == "miss", outcome == "coin", weaponClass);
        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void Strikes_and_thunder_are_silent_until_a_run_is_under_way()
    {
        _run = false;
        _audio.HitSound(false, false, false, "Dagger");
        _audio.ThunderSound();
        Assert.Equal("", Heard());
        _run = true;
        _audio.ThunderSound();
        Assert.Equal("Sound:thunder", Heard());
    }

    public static readonly TheoryData<string, string> Operations = new()
    {
        { nameof(AudioManager.CoinCollectSound), "Sound:coinCollect" },
        { nameof(AudioManager.StartGongSound), "Sound:startGong" },
        { nameof(AudioManager.StartFatalitySound), "Sound:startFatality" },
        { nameof(AudioManager.EndFatalitySound), "Sound:endFatality" },
        { nameof(AudioManager.GotItemCoinSound), "Sound:gotItemCoin" },
        { nameof(AudioManager.GotItemItemSound), "Sound:gotItemItem" },
        { nameof(AudioManager.GotItemBeltSound), "Sound:gotItemBelt" },
        { nameof(AudioManager.MissionCompletedSound), "Sound:missionComplete" },
        { nameof(AudioManager.ItemScrollSound), "Sound:itemScroll" },
        { nameof(AudioManager.TapSound), "Sound:tap" },
        { nameof(AudioManager.OnGameOver), "" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_plays_its_clip_on_the_effects_source(string operation, string expected)
    {
        // Looks the method up by name, so each listed operation must be public, have no overloads
        // and take no parameters.
        typeof(AudioManager).GetMethod(operation)!.Invoke(_audio, null);
        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void A_hit_enemy_sounds_one_of_four_voices_on_the_enemy_source()
    {
        var voices = new HashSet<string>();
        // A fixed seed makes the 40 picks the same on every run, so the test cannot fail by chance
        // when one voice happens not to come up.
        GameRandom.InitState(3);
        for (int i = 0; i < 40; i++)
        {
            _audio.GotHit();
            voices.Add(Heard());
        }
        Assert.Equal(new[] { "Enemy:hitEnemy0", "Enemy:hitEnemy1", "Enemy:hitEnemy2", "Enemy:hitEnemy3" }, voices.OrderBy(v => v));
    }

    [Fact]
    public void The_first_run_after_the_first_launch_starts_without_the_gong_and_later_runs_with_it()
    {
        _firstStart = true;
        _audio.OnGameStart();
        Assert.Equal("", Heard());
        // The manager clears the flag through clearFirstStart, which is why the second start plays
        // the gong.
        Assert.False(_firstStart);
        _audio.OnGameStart();
        Assert.Equal("Sound:startGong", Heard());
    }

    [Theory]
    //          sound  music  run    weather  sound/enemy muted, music muted
    [InlineData(true, true, true, 2, false, false)]
    [InlineData(false, true, true, 2, true, false)]
    [InlineData(true, false, true, 2, false, true)]
    [InlineData(false, false, false, 0, true, true)]
    public void Effects_and_music_follow_their_toggles(bool soundOn, bool musicOn, bool run, int weather,
        bool effectsMuted, bool musicMuted)
    {
        _sound.isOn = soundOn;
        _music.isOn = musicOn;
        _run = run;
        _weather = weather;
        // Toggles are picked up during the tick, so the mute states are read only after it.
        _scene.Tick(0.016);
        Assert.Equal(effectsMuted, _audio._soundSource.mute);
        Assert.Equal(effectsMuted, _audio._enemySource.mute);
        Assert.Equal(musicMuted, _audio._mainBackgroundMusic.mute);
    }

    private void Seconds(double seconds)
    {
        // Steps of 0.05 make 20 ticks for one second. The small margin prevents an extra tick when
        // the rounded sum ends just short of the target.
        for (double t = 0; t < seconds - 1e-9; t += 0.05) _scene.Tick(0.05);
    }

    /// <summary>
    /// Rain needs sound on, weather on, a run and weather 2. Every row breaks exactly one of these.
    /// </summary>
    [Theory]
    //          sound  weather on  run    weather
    [InlineData(false, true, true, 2)]
    [InlineData(true, false, true, 2)]
    [InlineData(true, true, false, 2)]
    [InlineData(true, true, true, 3)]
    [InlineData(true, true, true, 0)]
    public void Rain_fades_out_over_a_second_once_any_condition_fails(bool soundOn, bool weatherOn, bool run, int weather)
    {
        _weather = 2;
        Seconds(1);
        Assert.Equal(1f, _audio.rainLevel);
        Assert.Equal(AudioSetup.RainVolume, _audio._RainSource.volume, 4);
        Assert.False(_audio._RainSource.mute);

        _sound.isOn = soundOn;
        _weatherOn = weatherOn;
        _run = run;
        _weather = weather;
        Seconds(0.5);
        // Ten ticks of 0.05 take away half the level, so the fade is linear, and the source must
        // stay unmuted while it can still be heard.
        Assert.Equal(0.5f, _audio.rainLevel, 3);
        Assert.False(_audio._RainSource.mute);
        Seconds(0.5);
        Assert.Equal(0f, _audio.rainLevel);
        Assert.True(_audio._RainSource.mute);
        // At level 0 the loop is muted but goes on playing.
        Assert.True(_audio._RainSource.isPlaying);
    }

    [Fact]
    public void Rain_that_stops_is_heard_fading_on_the_bus()
    {
        _weather = 2;
        Seconds(1);
        Heard();
        // Voices are known by number, so the rain's is found by its clip name. Single fails if the
        // rain plays on no voice or on two.
        int rainVoice = _heard.voiceClips.Single(v => v.Value == "rain").Key;
        Assert.True(_heard.voiceVolumes[rainVoice] > 0);

        _weather = 3;
        Seconds(0.5);
        Heard();
        // Half a second into the fade the volume should be near half of RainVolume. The limit of
        // 0.6 leaves some room above that.
        Assert.InRange(_heard.voiceVolumes[rainVoice], 0.01f, AudioSetup.RainVolume * 0.6f);
        Seconds(0.5);
        Heard();
        Assert.Equal(0f, _heard.voiceVolumes[rainVoice]);
    }

    /// <summary>
    /// Only counts shots, so the output adds no allocations of its own to the measurement.
    /// </summary>
    private sealed class Speaker : IAudioOutput
    {
        public int shots;
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => shots++;
        public void SetVoice(int voice, AudioClip clip, bool loop, float volume, bool restart) { }
        public void StopVoice(int voice) { }
    }

    [Fact]
    public void A_steady_frame_of_sound_allocates_nothing()
    {
        var speaker = new Speaker();
        void Frame(int i)
        {
            // Rain is on for 60 frames and off for 60, and the sound goes off for one frame in 50,
            // so fades and mute changes are measured along with the steady state.
            _weather = i % 120 < 60 ? 2 : 0;
            _sound.isOn = i % 50 != 0;
            _scene.Tick(0.016);
            _audio.HitSound(false, i % 3 == 0, false, "Sword1h");
            _audio.CoinCollectSound();
            _audio.GotHit();
            _bus.Drain(speaker);
        }
        // 130 frames cover a whole 120 frame weather cycle before counting starts.
        for (int i = 0; i < 130; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing merely because nothing was played.
        Assert.True(speaker.shots > 0);
    }

    [Fact]
    public void Effects_on_a_muted_source_are_not_heard()
    {
        _sound.isOn = false;
        // Without this tick the source would not be muted yet when the effects are asked for.
        _scene.Tick(0.016);
        _audio.TapSound();
        _audio.HitSound(false, false, false, "Axe");
        Assert.Equal("", Heard());
    }
}

[Collection("Scene")]
public sealed class AudioSetupTests : IClassFixture<TinyLibraryFixture>, IDisposable
{
    /// <summary>
    /// Each test gets its own folder, so files can be changed without touching the library shared
    /// through the fixture.
    /// </summary>
    private readonly TinySounds _files = new();
    private readonly IKeyValueStore _previousStore = Prefs.store;

    /// <summary>
    /// Runs after each test, passed or failed. Prefs.store is static, so a replaced store would
    /// otherwise stay in place for later tests.
    /// </summary>
    public void Dispose()
    {
        Prefs.store = _previousStore;
        _files.Dispose();
    }

    [Fact]
    public void Every_clip_is_wired_and_the_loops_run_with_the_rain_muted()
    {
        var scene = Scene.Create();
        var audio = AudioSetup.Build(scene, SoundLibrary.Load(_files.folder), new AudioBus());
        // Going over the public fields by reflection also covers clips added later, with the
        // field's name as the failure message. The _hitEnemy voices are not a single AudioClip, so
        // they need the check of their own below.
        foreach (var field in typeof(AudioManager).GetFields())
            if (field.FieldType == typeof(AudioClip)) Assert.True(field.GetValue(audio) != null, field.Name);
        Assert.All(audio._hitEnemy, Assert.NotNull);
        Assert.Same(audio, AudioManager.instance);
        Assert.True(audio._mainBackgroundMusic.isPlaying && audio._mainBackgroundMusic.loop);
        Assert.True(audio._RainSource.isPlaying && audio._RainSource.mute);
    }

    [Fact]
    public void Loops_made_in_the_background_start_once_they_are_ready()
    {
        var scene = Scene.Create();
        var sounds = SoundLibrary.Load(_files.folder, loopsInBackground: true);
        var audio = AudioSetup.Build(scene, sounds, new AudioBus());
        // The manager was built without waiting for the loops. Once they are done, a single tick
        // must be enough to give the sources their clips and start them.
        sounds.WaitForLoops();
        scene.Tick(0.016);
        Assert.Equal("music", audio._mainBackgroundMusic.clip?.name);
        Assert.True(audio._mainBackgroundMusic.isPlaying);
        Assert.Equal("rain", audio._RainSource.clip?.name);
    }

    [Fact]
    public void Loops_held_for_the_background_wait_until_they_are_started()
    {
        var sounds = SoundLibrary.Load(_files.folder, loopsInBackground: true);
        // Loading alone starts nothing: the loops stay out of the library until StartLoops has run
        // and CollectLoops has taken them in.
        Assert.False(sounds.CollectLoops());
        Assert.False(sounds.Has("music"));

        sounds.StartLoops();
        // A second call must do no harm.
        sounds.StartLoops();
        // Polls CollectLoops until it returns true. After 20 seconds SpinUntil returns false and
        // the test fails instead of hanging.
        Assert.True(SpinWait.SpinUntil(sounds.CollectLoops, TimeSpan.FromSeconds(20)));
        Assert.True(sounds.Has("music") && sounds.Has("rain"));
    }

    [Fact]
    public void A_new_scene_silences_the_loops_of_the_last_one_even_before_its_own_are_ready()
    {
        var bus = new AudioBus();
        var heard = new AudioRecorder();
        AudioSetup.Build(Scene.Create(), SoundLibrary.Load(_files.folder), bus);
        bus.Drain(heard);
        Assert.Contains("music", heard.voiceClips.Values);

        // Without rain and music the second scene has no loops to put on the bus, so the old
        // voices must be stopped by the build itself and not by being replaced.
        File.Delete(Path.Combine(_files.folder, "rain.json"));
        Directory.Delete(Path.Combine(_files.folder, SoundLibrary.MusicFolder), recursive: true);
        AudioSetup.Build(Scene.Create(), SoundLibrary.Load(_files.folder), bus);
        bus.Drain(heard);
        Assert.Empty(heard.voiceClips);
    }

    [Fact]
    public void The_master_volume_comes_from_the_store()
    {
        Prefs.store = new MemoryStore();
        // Stored before Build, so the manager is built with the volume already in place.
        Prefs.store.SetFloat(Railtop.Game.Persistence.StoredKeys.MasterVolume, 0.25f);
        var bus = new AudioBus();
        var audio = AudioSetup.Build(Scene.Create(), SoundLibrary.Load(_files.folder), bus);
        audio.TapSound();
        var heard = new AudioRecorder();
        bus.Drain(heard);
        // The heard volume is the product of the master and effects volumes, and Assert.Single
        // also requires that exactly one effect was played.
        Assert.Equal(0.25f * AudioSetup.EffectsVolume, Assert.Single(heard.oneShots).volume, 4);
    }

    [Fact]
    public void Missing_or_broken_recipes_leave_silence_and_never_fail()
    {
        _files.Write("tap.json", "{ this is not a recipe");
        File.Delete(Path.Combine(_files.folder, "axe.json"));
        var lines = new List<string>();
        void Capture(string line) => lines.Add(line);
        Log.LineWritten += Capture;
        try
        {
            var audio = AudioSetup.Build(Scene.Create(), SoundLibrary.Load(_files.folder), new AudioBus());
            // Strikes are silent outside a run, so without this the missing axe clip might never
            // be reached.
            audio.runUnderway = () => true;
            audio.TapSound();
            audio.HitSound(false, false, false, "Axe");
            Assert.Null(audio._tapSound);
            Assert.Contains(lines, l => l.StartsWith("Unreadable sound recipe tap.json"));
            Assert.Contains(lines, l => l == "Missing sound axe");
        }
        finally
        {
            // Log.LineWritten outlives the test, so the handler is removed even when an assertion
            // fails.
            Log.LineWritten -= Capture;
        }
        // A folder that does not exist gives an empty library instead of an exception.
        Assert.Empty(SoundLibrary.Load(Path.Combine(_files.folder, "nowhere")).clips);
    }
}
