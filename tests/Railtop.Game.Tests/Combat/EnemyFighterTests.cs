using System.Numerics;
using Railtop.Game.Combat;
using Railtop.Game.Flow;

namespace Railtop.Game.Tests.Combat;

public class EnemyFighterTests
{
    private static NpcManager Npcs => NpcManager.instance;

    [Fact]
    public void Two_enemies_reaching_the_player_on_the_same_frame_give_one_finishing_move()
    {
        var run = GameHarness.InQuietRun();
        var right = Npcs.SpawnEnemy(1, 0.3f, 0.01f, 0);
        var left = Npcs.SpawnEnemy(-1, 0.3f, 0.01f, 0);
        Npcs.enabled = true;
        run.Step();
        Assert.Equal(Npc.State.Hitting, left.currentState);
        Assert.Equal(Npc.State.Running, right.currentState);
        Assert.Equal(0f, right.skeleton.state.timeScale);
    }
}
