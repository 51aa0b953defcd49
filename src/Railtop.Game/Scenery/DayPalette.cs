using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>
/// The colours of the day: pale blue noon over a warm horizon, violet and orange-pink dusk with a
/// long glare, deep indigo night under a cold moon, teal and peach dawn. Fog takes the horizon
/// colour of its moment so every layer melts into the sky behind it.
/// </summary>
public static class DayPalette
{
    private readonly struct Key
    {
        public readonly float t;
        public readonly Color top, horizon, ambient, light;
        public Key(float t, uint top, uint horizon, uint ambient, uint light)
        {
            this.t = t;
            this.top = Color.FromHex(top);
            this.horizon = Color.FromHex(horizon);
            this.ambient = Color.FromHex(ambient);
            this.light = Color.FromHex(light);
        }
    }

    //                      t      sky top      horizon      ambient      main light
    private static readonly Key[] Keys =
    {
        new(0.00f, 0x4F8EE0FF, 0xEADFC6FF, 0xFFFFFFFF, 0xFFF8EEFF),
        new(0.13f, 0x5890DAFF, 0xF2D9B4FF, 0xFFFBF2FF, 0xFFEED8FF),
        new(0.19f, 0x6A74B8FF, 0xFFB787FF, 0xFBE9DAFF, 0xFFC89AFF),
        new(0.235f, 0x67479AFF, 0xF98872FF, 0xEBC6BEFF, 0xFF9A74FF),
        new(0.28f, 0x2A1F5CFF, 0x7A4468FF, 0xAFA2C0FF, 0xA090B8FF),
        new(0.34f, 0x0D1133FF, 0x232A55FF, 0x8A8CAEFF, 0x8C9ED8FF),
        new(0.50f, 0x070B26FF, 0x161E45FF, 0x8486A8FF, 0x8A9CD8FF),
        new(0.66f, 0x0B1132FF, 0x1E2650FF, 0x8A8CAEFF, 0x8C9ED8FF),
        new(0.715f, 0x173A5CFF, 0x6A5A78FF, 0xA8A4BEFF, 0xB0A8C8FF),
        new(0.76f, 0x2D7488FF, 0xFFB896FF, 0xF0D8CCFF, 0xFFBE98FF),
        new(0.81f, 0x4487C8FF, 0xF6D6B6FF, 0xFFF6EEFF, 0xFFE6D0FF),
        new(1.00f, 0x4F8EE0FF, 0xEADFC6FF, 0xFFFFFFFF, 0xFFF8EEFF),
    };

    public static readonly Color rainFog = Color.FromHex(0x535C68FF);
    public static readonly Color snowFog = Color.FromHex(0xAEB8C6FF);
    public static readonly Color sunColor = Color.FromHex(0xFFF0C8FF);
    public static readonly Color moonColor = Color.FromHex(0xE4ECFFFF);

    public static void Apply(AmbientLight light)
    {
        light.skyTop = Ramp(k => k.top);
        light.skyBottom = Ramp(k => k.horizon);
        light.fog = Ramp(k => Color.Lerp(k.horizon, k.top, 0.45f));
        light.ambientLight = Ramp(k => k.ambient);
        light.lightPower = Ramp(k => k.light);
        light.rainFog = rainFog;
        light.snowFog = snowFog;
        // The sun sets behind the right edge near t 0.2 and rises on the left near 0.8; the moon
        // rides the other end of the sky plane through the night.
        light.rotationCurve = new FloatCurve((0f, 0f), (0.2f, 48f), (0.25f, 90f), (0.3f, 132f), (0.5f, 180f),
            (0.7f, 228f), (0.75f, 270f), (0.8f, 312f), (1f, 360f));
        light.sunFlarePower = new FloatCurve((0f, 0.55f), (0.12f, 0.6f), (0.2f, 0.95f), (0.25f, 0.6f), (0.3f, 0f),
            (0.7f, 0f), (0.76f, 0.75f), (0.82f, 0.6f), (1f, 0.55f));
        light.moonFlarePower = new FloatCurve((0.27f, 0f), (0.34f, 0.4f), (0.5f, 0.5f), (0.66f, 0.4f), (0.73f, 0f));
    }

    private static ColorRamp Ramp(Func<Key, Color> pick)
    {
        var keys = new (float, Color)[Keys.Length];
        for (int i = 0; i < Keys.Length; i++) keys[i] = (Keys[i].t, pick(Keys[i]));
        return new ColorRamp(keys);
    }
}
