/*
 * Turns game events into one-shot sounds and, on every update, matches the mute flags and rain
 * volume to the toggles and the state of play. Event methods pick a clip and hand it to the effect
 * or the enemy source; hits and thunder are dropped unless a run is underway. Update reads the
 * toggles and delegates afresh, so a change needs no notification. Callers can reach the manager
 * through the static instance once Awake has run.
 */
using Railtop.Engine;
using Railtop.Engine.Audio;

namespace Railtop.Game.Audio;

/// <summary>
/// Plays every sound effect on one of two effect sources, keeps the music and the rain loop
/// running (only muting them), and follows the sound and music toggles.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const int RainWeather = 2;
    public const float RainFadeSeconds = 1f;

    public static AudioManager instance;

    public IToggleState soundToggle, musicToggle;

    public AudioSource _mainBackgroundMusic, _soundSource, _enemySource, _RainSource;

    public AudioClip _fistHitSound, _fistMissSound, _swordMissSound, _daggerSound, _axeSound, _spearSound, _bodyHit;
    public AudioClip _coinCollectSound, _startGongSound, _ThunderSound, _startFatalitySound, _endFatalitySound;
    public AudioClip _gotItemBeltSound, _gotItemCoinSound, _gotItemItemSound, _missionCompleteSound, _itemScrollSound, _tapSound;
    public AudioClip[] _hitEnemy = new AudioClip[4];

    // Set by the scene builder to the scene flow and the weather; alone, no run and clear skies.
    public Func<bool> runUnderway = static () => false;
    /// <summary>
    /// These delegates are called without a null check, so replace them but don't set them to null.
    /// The default 0 differs from RainWeather, which keeps the rain silent.
    /// </summary>
    public Func<int> activeWeather = static () => 0;
    public Func<bool> weatherOn = static () => true;
    /// <summary>A run from its start to the end of its finishing move.</summary>
    public Func<bool> fightUnderway = static () => false;
    public Func<bool> firstStart = static () => false;
    public Action clearFirstStart = static () => { };

    /// <summary>How loud the rain loop is, 0 to 1, easing in and out rather than cutting.</summary>
    public float rainLevel { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        // A missing toggle counts as on.
        bool soundOn = soundToggle == null || soundToggle.isOn;
        SetMute(_soundSource, !soundOn);
        SetMute(_enemySource, !soundOn);
        SetMute(_mainBackgroundMusic, musicToggle != null && !musicToggle.isOn);
        // The conditions only choose the direction of the fade; the level itself moves gradually.
        FadeRain(soundOn && weatherOn() && fightUnderway() && activeWeather() == RainWeather);
    }

    private void FadeRain(bool raining)
    {
        // Unscaled time keeps the fade moving while game time is slowed or stopped. A 0.02 s frame
        // moves the level by 0.02, so a full fade takes 50 such frames, and one reversed at 0.5
        // takes 25 to return.
        float step = (float)Time.unscaledDeltaTime / RainFadeSeconds;
        rainLevel = raining ? MathF.Min(1f, rainLevel + step) : MathF.Max(0f, rainLevel - step);
        if (_RainSource == null) return;
        _RainSource.volume = AudioSetup.RainVolume * rainLevel;
        // Muting waits until the level is clamped to exactly 0, so the fade-out stays audible.
        SetMute(_RainSource, rainLevel <= 0f);
    }

    private static void SetMute(AudioSource source, bool mute)
    {
        if (source != null && source.mute != mute) source.mute = mute;
    }

    private static void Play(AudioSource source, AudioClip clip) => source?.PlayOneShot(clip);

    public void HitSound(bool isFist, bool isMiss, bool isCoin, string currentIdWeapon)
    {
        if (string.IsNullOrEmpty(currentIdWeapon) || !runUnderway()) return;
        AudioClip swing;
        switch (currentIdWeapon)
        {
            case "Fist":
                // A fist makes one sound only, and striking a coin counts as a miss.
                Play(_soundSource, isMiss || isCoin ? _fistMissSound : _fistHitSound);
                return;
            case "Dagger": swing = _daggerSound; break;
            case "Axe": swing = _axeSound; break;
            case "Spear": swing = _spearSound; break;
            case "Sword1h":
            case "Sword2h": swing = _swordMissSound; break;
            default: return;
        }
        // Weapons sound their swing whatever they meet, and a body hit adds a second sound: an
        // "Axe" hit plays _axeSound and _bodyHit, a coin or a miss only _axeSound.
        Play(_soundSource, swing);
        if (!isCoin && !isMiss) Play(_enemySource, _bodyHit);
    }

    public void OnGameStart()
    {
        // The first start skips the gong and clears its flag, so later starts sound it.
        if (firstStart())
        {
            clearFirstStart();
            return;
        }
        StartGongSound();
    }

    public void OnGameOver() { }

    public void ThunderSound()
    {
        if (runUnderway()) Play(_soundSource, _ThunderSound);
    }

    public void GotHit()
    {
        // An empty array leaves no index to draw, so it returns before the random pick.
        if (!runUnderway() || _hitEnemy == null || _hitEnemy.Length == 0) return;
        Play(_enemySource, _hitEnemy[GameRandom.Range(0, _hitEnemy.Length)]);
    }

    /// <summary>
    /// Unlike ThunderSound and GotHit, these play without asking runUnderway, so they also work
    /// outside a run.
    /// </summary>
    public void CoinCollectSound() => Play(_soundSource, _coinCollectSound);
    public void StartGongSound() => Play(_soundSource, _startGongSound);
    public void StartFatalitySound() => Play(_soundSource, _startFatalitySound);
    public void EndFatalitySound() => Play(_soundSource, _endFatalitySound);
    public void GotItemCoinSound() => Play(_soundSource, _gotItemCoinSound);
    public void GotItemItemSound() => Play(_soundSource, _gotItemItemSound);
    public void GotItemBeltSound() => Play(_soundSource, _gotItemBeltSound);
    public void MissionCompletedSound() => Play(_soundSource, _missionCompleteSound);
    public void ItemScrollSound() => Play(_soundSource, _itemScrollSound);
    public void TapSound() => Play(_soundSource, _tapSound);
}
