using System.Globalization;

namespace Railtop.Game.Scenery;

/// <summary>
/// A fixed time of day and weather for screenshots and store art: RAILTOP_TIME (0 to 1, holds
/// the clock still) and RAILTOP_WEATHER (0 clear, 1 embers, 2 rain, 3 snow, held for the run).
/// </summary>
public static class SceneryOverrides
{
    public const string TimeVariable = "RAILTOP_TIME";
    public const string WeatherVariable = "RAILTOP_WEATHER";

    public static float? time => ReadFloat(TimeVariable, 0f, 1f);
    public static int? weather => ReadFloat(WeatherVariable, 0f, 3f) is float w ? (int)w : null;

    public static void Apply(SceneryRig rig)
    {
        if (time is float t)
        {
            rig.ambientLight.t = t;
            rig.ambientLight.speed = 0f;
        }
        if (weather is int kind) rig.weather.Hold(kind);
    }

    private static float? ReadFloat(string name, float min, float max)
    {
        var text = Environment.GetEnvironmentVariable(name);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return null;
        return Math.Clamp(v, min, max);
    }
}
