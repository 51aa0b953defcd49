namespace Railtop.Game.Items;

/// <summary>An impact velocity for one combo step, in world units per second.</summary>
public sealed class HitVector
{
    public int x, y;
}
