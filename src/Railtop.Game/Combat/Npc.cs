using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Combat;

/// <summary>An enemy fighter running along the roof toward the player.</summary>
public sealed class Npc : Behaviour
{
    public int side;
    public readonly List<int> hitSides = new();
    public bool markedForKill;

    public bool CanBeHit() => true;
    public void WaitToGetHit() { }
    public void GotHit(Vector2 impactVector) { }
}
