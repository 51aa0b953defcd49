using Railtop.Engine;

namespace Railtop.Game.Scenery;

/// <summary>The main light's colour, set by the day and night cycle and read by lit scenery.</summary>
public sealed class SceneLight
{
    public Color color = Color.white;
}
