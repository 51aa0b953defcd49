using System.Numerics;
using Railtop.Engine;

namespace Railtop.Game.Combat;

/// <summary>Owns the enemies: two lines of active fighters, one per side of the player.</summary>
public sealed class NpcManager : Behaviour
{
    public static NpcManager instance;

    public readonly LinkedList<Npc> leftNpcs = new();
    public readonly LinkedList<Npc> rightNpcs = new();
    public bool isPaused;

    protected internal override void Awake() => instance = this;

    public LinkedList<Npc> Line(int side) => side == 1 ? rightNpcs : leftNpcs;

    public Npc FrontEnemy(int side) => Line(side).First?.Value;

    /// <summary>The enemy a strike to this side lands on: only the front one, when marked or past the threat x.</summary>
    public Npc PlayerAttackCheck(int side, float xPosition)
    {
        var front = FrontEnemy(side);
        if (front == null) return null;
        if (front.markedForKill) return front;
        float x = front.node.position.X;
        return side == 1 ? (x < xPosition ? front : null) : (x > xPosition ? front : null);
    }

    public void SpawnEnemyStarting(int side) { }
    public void KillAll(Vector2 xForce, Vector2 yForce, Npc except) { }
    public void OnGameStart() { }
    public void OnGameOver() { isPaused = true; }
    public void ContinueAll() { isPaused = false; }
}
