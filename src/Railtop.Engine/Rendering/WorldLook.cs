namespace Railtop.Engine;

/// <summary>Scene-wide light, fog and sky, set by the scenery and read by the host when drawing the world.</summary>
public sealed class WorldLook
{
    public Color ambient = Color.white;
    public Color skyTop = new(0.45f, 0.62f, 0.86f, 1f);
    public Color skyBottom = new(0.93f, 0.80f, 0.66f, 1f);
    public bool fog = true;
    public Color fogColor = new(0.80f, 0.78f, 0.75f, 1f);
    /// <summary>Exponential fog density per world unit of depth beyond the fighters.</summary>
    public float fogDensity = 0.012f;
    /// <summary>World z where fog begins: the fighters' plane, so they stay crisp.</summary>
    public float fogStartZ = -1.22f;
    /// <summary>A full-sky flash (lightning), 0 to 1.</summary>
    public float flash;
    /// <summary>Screen blur behind menus, 0 (off) to 10.</summary>
    public float blur;
}
