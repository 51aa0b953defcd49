using System.Numerics;
using Railtop.Engine;
using Railtop.Engine.Particles;

namespace Railtop.Game.Scenery;

/// <summary>
/// Alternates clear spells with embers, rain or snow drawn from a bag, so every three spells hold
/// each kind once. Rain and snow thicken the fog; rain brings lightning and thunder. The settings
/// toggle hides the effects while the weather itself goes on changing.
/// </summary>
public sealed class WeatherManager : Behaviour
{
    public const int Clear = 0, Embers = 1, Rain = 2, Snow = 3;
    public const float ClearDensity = 0.05f, WetDensity = 0.1f;

    public static WeatherManager instance;

    public int activeWeather = Clear;
    public ParticleSystem emberSystem, rainSystem, dropSystem, snowSystem;
    public LightningBolt lightning;
    public Node lightningSource, lightningDest;
    public Vector3 sourcePos, destPos;
    public double nextWeatherChangeTime;
    public double nextLightningTime;
    public readonly List<int> weatherList = new();
    /// <summary>The weather toggle's state; no toggle means on.</summary>
    public Func<bool> weatherOn;
    /// <summary>Plays the thunder sound at each lightning.</summary>
    public Action thunder;
    public Camera cam;
    /// <summary>The scene's fog density, drifting between clear and wet weather.</summary>
    public float fogDensity = ClearDensity;

    private readonly Action _triggerLightning;
    private readonly List<int> _remaining = new(3);

    public WeatherManager() { _triggerLightning = TriggerLightning; }

    public bool toggleOn => weatherOn == null || weatherOn();
    public float flash => lightning?.flash ?? 0f;

    protected override void Awake()
    {
        instance = this;
        cam ??= Camera.main;
        nextWeatherChangeTime = Time.time + GameRandom.Range(80, 220);
        if (lightningSource != null) sourcePos = lightningSource.localPosition;
        if (lightningDest != null) destPos = lightningDest.localPosition;
        FillWeatherList();
        if (!toggleOn) return;
        PlaceBolt();
        // A first bolt of no length readies the effect without showing anything.
        if (lightningSource != null) lightningSource.localPosition = sourcePos;
        if (lightningDest != null) lightningDest.localPosition = sourcePos;
        Invoke(_triggerLightning, 0.1);
    }

    protected override void Update()
    {
        bool on = toggleOn;
        if (!on) StopAll();
        if (cam != null)
        {
            var p = node.position;
            node.position = new Vector3(cam.node.position.X, p.Y, p.Z);
        }
        if (nextWeatherChangeTime < Time.time) ChangeWeather();
        float target = activeWeather >= Rain ? WetDensity : ClearDensity;
        fogDensity = MoveTowards(fogDensity, target, (float)Time.deltaTime / 20f);

        if (activeWeather == Rain && on && nextLightningTime < Time.time)
        {
            nextLightningTime = Time.time + GameRandom.Range(5, 15);
            PlaceBolt();
            thunder?.Invoke();
            TriggerLightning();
            Invoke(_triggerLightning, GameRandom.Range(0.2f, 0.6f));
        }
    }

    /// <summary>Ends the current weather, or starts the next one from the bag.</summary>
    public void ChangeWeather()
    {
        if (activeWeather != Clear)
        {
            nextWeatherChangeTime = Time.time + GameRandom.Range(80, 220);
            foreach (var effect in EffectsOf(activeWeather)) effect?.Stop(true);
            activeWeather = Clear;
            return;
        }
        if (weatherList.Count == 0) FillWeatherList();
        activeWeather = weatherList[0];
        weatherList.RemoveAt(0);
        nextWeatherChangeTime = Time.time + GameRandom.Range(40, 80);
        if (!toggleOn) return;
        foreach (var effect in EffectsOf(activeWeather)) effect?.Play();
        if (activeWeather == Rain) nextLightningTime = Time.time + GameRandom.Range(5, 15);
    }

    /// <summary>Shows one kind of weather at once and keeps it, for screenshots and store art.</summary>
    public void Hold(int kind)
    {
        foreach (var effect in EffectsOf(activeWeather)) effect?.Stop(false);
        activeWeather = Math.Clamp(kind, Clear, Snow);
        nextWeatherChangeTime = double.MaxValue;
        fogDensity = activeWeather >= Rain ? WetDensity : ClearDensity;
        if (!toggleOn) return;
        foreach (var effect in EffectsOf(activeWeather)) effect?.Play();
        if (activeWeather == Rain) nextLightningTime = Time.time + 1.5;
    }

    /// <summary>The bag becomes a random order of embers, rain and snow.</summary>
    public void FillWeatherList()
    {
        weatherList.Clear();
        _remaining.Clear();
        _remaining.Add(Embers);
        _remaining.Add(Rain);
        _remaining.Add(Snow);
        while (_remaining.Count > 0)
        {
            int i = GameRandom.Range(0, _remaining.Count);
            weatherList.Add(_remaining[i]);
            _remaining.RemoveAt(i);
        }
    }

    /// <summary>Fires one bolt from the source to the destination, if the weather toggle is on.</summary>
    public void TriggerLightning()
    {
        if (!toggleOn || lightning == null || lightningSource == null || lightningDest == null) return;
        lightning.Strike(lightningSource.position, lightningDest.position);
    }

    private void PlaceBolt()
    {
        if (lightningSource != null) lightningSource.localPosition = sourcePos;
        if (lightningDest != null) lightningDest.localPosition = destPos;
    }

    private void StopAll()
    {
        StopNow(emberSystem);
        StopNow(rainSystem);
        StopNow(dropSystem);
        StopNow(snowSystem);
    }

    private static void StopNow(ParticleSystem effect)
    {
        if (effect != null && effect.isAlive) effect.Stop(false);
    }

    private readonly ParticleSystem[] _kindEffects = new ParticleSystem[2];

    /// <summary>The effects that show one kind of weather: embers, rain with its roof drops, or snow.</summary>
    private ParticleSystem[] EffectsOf(int kind)
    {
        _kindEffects[0] = kind switch { Embers => emberSystem, Rain => rainSystem, Snow => snowSystem, _ => null };
        _kindEffects[1] = kind == Rain ? dropSystem : null;
        return _kindEffects;
    }

    private static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }
}
